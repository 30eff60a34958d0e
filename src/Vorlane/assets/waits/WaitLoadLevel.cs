namespace Vorlane;

/// <summary>An asset wait for a scene load, with its progress from 0 to 1.</summary>
public abstract class WaitLoadLevel : WaitLoadAsset
{
    public abstract float Progress { get; }
}
