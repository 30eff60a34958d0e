namespace Vorlane;

/// <summary>How an effect colour of the shared effect material combines with the graphic.</summary>
public enum ColorModeEnum
{
    Blend = 0,
    Additive = 1,
    Screen = 2,
}
