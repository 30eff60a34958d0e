using Engine;

/// <summary>
/// Hands every distinct instanced-character name its own band of sorting orders (bands of 3); the table is emptied
/// when the game restarts.
/// </summary>
public static class GPUInstancingOrderGroup
{
    private static readonly SortingOrderBands bands = new(3);

    internal static int curOrder => bands.Next;
    internal static Dictionary<string, int> groupOrder => bands.Bands;

    /// <summary>The band start of a name, recording a new band for a name not seen before.</summary>
    internal static int GetBand(string name) => bands.GetBand(name);

    /// <summary>Adds the object name's band to each given renderer.</summary>
    public static void RefreshRenderOrder(GameObject? gameObject, Renderer?[]? renderer)
    {
        if (renderer == null || gameObject == null)
            return;
        SortingOrderBands.AddBand(renderer, bands.GetBand(ObjectNameMgr.Instance.GetObjectName(gameObject)));
    }

    /// <summary>Forgets every band; called when the game restarts.</summary>
    public static void OnGameStop() => bands.Clear();
}
