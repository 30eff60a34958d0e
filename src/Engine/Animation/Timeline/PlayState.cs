namespace Engine;

/// <summary>Whether a timeline player is playing; a stopped player is paused too.</summary>
[ScriptBound(AllPublic = true)]
public enum PlayState
{
    Paused = 0,
    Playing = 1,
}
