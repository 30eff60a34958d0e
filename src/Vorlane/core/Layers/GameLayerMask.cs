using Engine;

/// <summary>
/// Ray-cast and culling masks of the layer numbers of <see cref="GameLayers"/>. A missing layer (-1) selects nothing:
/// its bit modulo 32 would be layer 31's. The first time a name is missing it is reported.
/// </summary>
[ProcessWide("each missing layer name is warned of once for the process")]
public static class GameLayerMask
{
    private static readonly HashSet<string> missingWarned = new(StringComparer.Ordinal);

    /// <summary>The mask of one layer number, looked up under the given name.</summary>
    public static int Of(int layer, string layerName)
    {
        if (layer >= 0)
        {
            return 1 << (layer & 31);
        }
        bool first;
        lock (missingWarned)
        {
            first = missingWarned.Add(layerName ?? "");
        }
        if (first)
        {
            Debug.LogWarningFormat("The scene layer \"{0}\" is not defined; masks of it select nothing.", layerName);
        }
        return 0;
    }
}
