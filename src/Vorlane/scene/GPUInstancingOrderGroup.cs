/// <summary>
/// Hands every distinct instanced-character name its own band of sorting orders (bands of 3). This build keeps the
/// band table and its reset; the renderer walk comes with the scene subsystem.
/// </summary>
public static class GPUInstancingOrderGroup
{
    private const int Band = 3;

    internal static int curOrder;
    internal static readonly Dictionary<string, int> groupOrder = new(StringComparer.Ordinal);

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
