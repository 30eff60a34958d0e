namespace Engine;

/// <summary>
/// A colour over a time from 0 to 1, from colour keys and alpha keys kept apart. Before the first key of a kind its
/// value holds, after the last key too; between keys <see cref="mode"/> blends or takes the later key. A new
/// gradient is opaque white throughout. Keys are kept sorted by time; <see cref="Evaluate"/> does not allocate.
/// </summary>
[Serializable]
public sealed class Gradient : IEquatable<Gradient>
{
    [SerializeField] private GradientColorKey[] colors = [new(Color.white, 0f), new(Color.white, 1f)];
    [SerializeField] private GradientAlphaKey[] alphas = [new(1f, 0f), new(1f, 1f)];
    [SerializeField] private GradientMode blendMode = GradientMode.Blend;

    /// <summary>A copy of the colour keys; setting stores a sorted copy.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colors.Clone();
        set => colors = KeyOrder.SortedCopy(value, static k => k.time);
    }

    /// <summary>A copy of the alpha keys; setting stores a sorted copy.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphas.Clone();
        set => alphas = KeyOrder.SortedCopy(value, static k => k.time);
    }

    public GradientMode mode
    {
        get => blendMode;
        set => blendMode = value;
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        float r = 1f, g = 1f, b = 1f, a = 1f;
        var c = colors;
        if (c.Length > 0)
        {
            int i = Span(c.Length, time, c, static (k, j) => k[j].time, out float s);
            var from = c[Math.Max(i - 1, 0)].color;
            var to = c[i].color;
            if (blendMode == GradientMode.Fixed || i == 0) from = to;
            r = from.r + (to.r - from.r) * s;
            g = from.g + (to.g - from.g) * s;
            b = from.b + (to.b - from.b) * s;
        }
        var al = alphas;
        if (al.Length > 0)
        {
            int i = Span(al.Length, time, al, static (k, j) => k[j].time, out float s);
            float from = al[Math.Max(i - 1, 0)].alpha, to = al[i].alpha;
            if (blendMode == GradientMode.Fixed || i == 0) from = to;
            a = from + (to - from) * s;
        }
        return new Color(r, g, b, a);
    }

    /// <summary>The first key at or after the time (the last when none is), and how far the time lies from the key
    /// before it towards that key.</summary>
    private static int Span<T>(int count, float time, T[] keys, Func<T[], int, float> timeOf, out float s)
    {
        s = 1f;
        for (int i = 0; i < count; i++)
        {
            float t = timeOf(keys, i);
            if (t < time) continue;
            if (i == 0) return 0;
            float before = timeOf(keys, i - 1);
            s = t > before ? (time - before) / (t - before) : 1f;
            return i;
        }
        return count - 1;
    }

    public bool Equals(Gradient? other) =>
        other is not null && blendMode == other.blendMode
        && colors.SequenceEqual(other.colors) && alphas.SequenceEqual(other.alphas);

    public override bool Equals(object? obj) => obj is Gradient g && Equals(g);

    public override int GetHashCode() => HashCode.Combine(colors.Length, alphas.Length, blendMode);
}
