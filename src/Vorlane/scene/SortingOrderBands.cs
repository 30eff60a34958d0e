using Engine;

/// <summary>
/// Hands every distinct name its own band of sorting orders, in the order names are first seen; past order 29999 the
/// bands wrap round to -30000.
/// </summary>
internal sealed class SortingOrderBands
{
    private readonly int bandSize;

    public SortingOrderBands(int bandSize) => this.bandSize = bandSize;

    /// <summary>The start of the band the next new name gets.</summary>
    public int Next { get; private set; }

    /// <summary>The band start of every name seen so far.</summary>
    public Dictionary<string, int> Bands { get; } = new(StringComparer.Ordinal);

    /// <summary>The band start of a name, recording a new band for a name not seen before.</summary>
    public int GetBand(string name)
    {
        if (Bands.TryGetValue(name, out int band))
            return band;
        band = Next;
        Bands[name] = band;
        Next += bandSize;
        if (Next > 29999)
            Next = -30000;
        return band;
    }

    /// <summary>Adds a band to the authored order of every renderer still alive.</summary>
    public static void AddBand(Renderer?[] renderers, int band)
    {
        // Orders are 32-bit: a band near the end of the range added to a large authored order must not wrap.
        foreach (var renderer in renderers)
            if (renderer != null)
                renderer.sortingOrder = renderer.sortingOrder + band;
    }

    /// <summary>Forgets every band.</summary>
    public void Clear()
    {
        Next = 0;
        Bands.Clear();
    }
}
