/// <summary>
/// Hands every distinct effect name its own band of sorting orders (bands of 10), in the order names are first
/// seen; the table is emptied when the game restarts.
/// </summary>
public static class EffectOrderGroup
{
    private static readonly SortingOrderBands bands = new(10);

    internal static int curOrder => bands.Next;
    internal static Dictionary<string, int> groupOrder => bands.Bands;

    /// <summary>The band start of a name, recording a new band for a name not seen before.</summary>
    internal static int GetBand(string name) => bands.GetBand(name);

    /// <summary>Forgets every band; called when the game restarts.</summary>
    public static void OnGameStop() => bands.Clear();
}
