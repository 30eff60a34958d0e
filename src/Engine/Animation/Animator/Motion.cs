namespace Engine;

/// <summary>What an animator state plays: a clip, or a blend tree of clips.</summary>
public abstract class Motion : Object
{
    /// <summary>Seconds one pass of the motion takes.</summary>
    public abstract float averageDuration { get; }

    public abstract bool isLooping { get; }
}
