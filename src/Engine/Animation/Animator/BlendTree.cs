namespace Engine;

/// <summary>
/// A one-dimensional blend of clips by a float parameter: at a child's threshold that child plays alone, between two
/// neighbouring thresholds the two mix in proportion, and beyond the first or last threshold its child holds. The
/// children play in step, all at the state's normalised time.
/// </summary>
public sealed class BlendTree : Motion
{
    private ChildMotion[] sorted = [];

    public string blendParameter { get; set; } = "";

    /// <summary>A copy of the children in threshold order; setting stores them sorted by threshold.</summary>
    public ChildMotion[] children
    {
        get => (ChildMotion[])sorted.Clone();
        set => sorted = KeyOrder.SortedCopy(value, static c => c.threshold);
    }

    internal ChildMotion[] Sorted => sorted;

    public void AddChild(AnimationClip clip, float threshold) =>
        children = [.. sorted, new ChildMotion(clip, threshold)];

    public override float averageDuration => sorted.Length == 0 ? 0f : sorted.Average(c => Duration(c));

    public override bool isLooping => sorted.Any(c => c.motion is { isLooping: true });

    internal static float Duration(in ChildMotion c) =>
        c.motion is null ? 0f : c.motion.length / (c.timeScale != 0f ? Math.Abs(c.timeScale) : 1f);

    /// <summary>Writes each child's weight for a parameter value into <paramref name="weights"/> (one per child).</summary>
    internal void Weigh(float value, Span<float> weights)
    {
        weights.Clear();
        int n = sorted.Length;
        if (n == 0) return;
        if (n == 1 || value <= sorted[0].threshold) { weights[0] = 1f; return; }
        if (value >= sorted[n - 1].threshold) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = sorted[i].threshold, b = sorted[i + 1].threshold;
            if (value > b) continue;
            float s = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - s;
            weights[i + 1] = s;
            return;
        }
    }
}
