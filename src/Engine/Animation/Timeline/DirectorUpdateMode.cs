namespace Engine;

/// <summary>Which clock moves a timeline player on.</summary>
public enum DirectorUpdateMode
{
    /// <summary>The frame's scaled step.</summary>
    GameTime = 1,
    /// <summary>The frame's unscaled step: the time scale does not slow it.</summary>
    UnscaledGameTime = 2,
    /// <summary>Only <see cref="PlayableDirector.time"/> and <see cref="PlayableDirector.Evaluate"/> move it.</summary>
    Manual = 3,
}
