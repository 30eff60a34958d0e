namespace Engine;

/// <summary>A span of a track: where it starts on the timeline and how long it lasts, and what it plays (a clip for an
/// animation or audio track; nothing for an activation track), from <see cref="clipIn"/> seconds into it at
/// <see cref="timeScale"/>.</summary>
public sealed class TimelineClip
{
    public string displayName { get; set; } = "";
    public double start { get; set; }
    public double duration { get; set; }
    public double end => start + duration;
    public double clipIn { get; set; }
    public double timeScale { get; set; } = 1.0;
    public Object? asset { get; set; }

    public AnimationClip? animationClip => asset as AnimationClip;

    /// <summary>Whether a timeline time lies in the clip (its start included, its end not).</summary>
    internal bool Contains(double time) => time >= start && time < end;

    /// <summary>The asset's own time at a timeline time.</summary>
    internal double LocalTime(double time) => clipIn + (time - start) * timeScale;
}
