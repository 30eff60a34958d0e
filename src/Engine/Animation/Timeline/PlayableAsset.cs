namespace Engine;

/// <summary>What a <see cref="PlayableDirector"/> plays: something with a duration and outputs to bind.</summary>
[ScriptBound(AllPublic = true)]
public abstract class PlayableAsset : Object
{
    /// <summary>Seconds it lasts.</summary>
    public abstract double duration { get; }

    public abstract IEnumerable<PlayableBinding> outputs { get; }
}
