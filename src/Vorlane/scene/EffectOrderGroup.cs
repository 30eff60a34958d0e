/// <summary>
/// Hands every distinct effect name its own band of sorting orders (bands of 10), in the order names are first
/// seen. This build keeps the band table and its reset; the renderer walk comes with the scene subsystem.
/// </summary>
public static class EffectOrderGroup
{
    private const int Band = 10;

    internal static int curOrder;
    internal static readonly Dictionary<string, int> groupOrder = new(StringComparer.Ordinal);

    /// <summary>The band start of a name, recording a new band for a name not seen before.</summary>
    internal static int GetBand(string name)
    {
        if (groupOrder.TryGetValue(name, out int band))
            return band;
        band = curOrder;
        groupOrder[name] = band;
        curOrder += Band;
        if (curOrder > 29999)
            curOrder = -30000;
        return band;
    }

    /// <summary>Forgets every band; called when the game restarts.</summary>
    public static void OnGameStop()
    {
        curOrder = 0;
        groupOrder.Clear();
    }
}
