namespace Engine;

/// <summary>Whether a timeline player is playing; a stopped player is paused too.</summary>
public enum PlayState
{
    Paused = 0,
    Playing = 1,
}
