namespace Engine;

/// <summary>One clip of a <see cref="BlendTree"/>, weighted by where the blend parameter lies against its threshold.</summary>
public struct ChildMotion
{
    public AnimationClip? motion;
    public float threshold;
    /// <summary>How much faster than its own length the clip plays (1: as keyed).</summary>
    public float timeScale;

    public ChildMotion(AnimationClip motion, float threshold)
    {
        this.motion = motion;
        this.threshold = threshold;
        timeScale = 1f;
    }
}
