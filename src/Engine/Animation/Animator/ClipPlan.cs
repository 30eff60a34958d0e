namespace Engine;

/// <summary>A clip as one animator plays it: the clip (after overrides) and the pose slot of each of its tracks.</summary>
internal sealed class ClipPlan
{
    public ClipPlan(AnimationClip clip, int[] slots, float timeScale)
    {
        Clip = clip;
        Tracks = clip.Tracks;
        Slots = slots;
        TimeScale = timeScale;
    }

    public AnimationClip Clip { get; }
    public ClipTrack[] Tracks { get; }
    public int[] Slots { get; }
    public float TimeScale { get; }

    /// <summary>Seconds one pass takes.</summary>
    public float Duration => Clip.length / (TimeScale != 0f ? Math.Abs(TimeScale) : 1f);

    /// <summary>The clip time of a normalised state time: looping clips wrap, others hold their ends.</summary>
    public float ClipTime(float normalizedTime)
    {
        float len = Clip.length;
        if (len <= 0f) return 0f;
        return Clip.isLooping ? Mathf.Repeat(normalizedTime, 1f) * len : Math.Clamp(normalizedTime, 0f, 1f) * len;
    }
}
