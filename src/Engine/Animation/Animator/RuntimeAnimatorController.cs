namespace Engine;

/// <summary>What an animator plays: a controller, or an override controller that plays another's with clips replaced.</summary>
[ScriptBound(AllPublic = true)]
public abstract class RuntimeAnimatorController : Object
{
    /// <summary>Every clip the controller plays, once each, in the order its layers and states give them.</summary>
    public abstract AnimationClip[] animationClips { get; }

    /// <summary>The controller whose layers and parameters are played (itself, or an override's base).</summary>
    internal abstract AnimatorController? Source { get; }

    /// <summary>The clip played in place of one of the source controller's clips.</summary>
    internal virtual AnimationClip Resolve(AnimationClip clip) => clip;
}
