using Engine;

/// <summary>
/// Hands every distinct effect name its own band of sorting orders (bands of 10), in the order names are first
/// seen; the table is emptied when the game restarts.
/// </summary>
[ScriptBound]
[ProcessWide("effect templates found without renderers never gain them, so their names survive restarts; the game's restart empties the order bands")]
public static class EffectOrderGroup
{
    private static readonly SortingOrderBands bands = new(10);

    // Names of effects found without renderers survive restarts: such a template never gains renderers later.
    private static readonly HashSet<string> invalid = new(StringComparer.Ordinal);

    internal static int curOrder => bands.Next;
    internal static Dictionary<string, int> groupOrder => bands.Bands;
    internal static HashSet<string> invalidDic => invalid;

    /// <summary>The band start of a name, recording a new band for a name not seen before.</summary>
    internal static int GetBand(string name) => bands.GetBand(name);

    /// <summary>Adds the effect name's band to every renderer on the effect and below it, inactive ones included.</summary>
    [ScriptBound]
    public static void RefreshRenderOrder(GameObject? effectObj)
    {
        if (effectObj == null)
            return;
        // Names come from the first-seen cache: a renamed effect keeps its band.
        string name = ObjectNameMgr.Instance.GetObjectName(effectObj);
        if (invalid.Contains(name))
            return;
        var renderers = effectObj.GetComponentsInChildren<Renderer>(true);
        if (renderers.Length == 0)
        {
            invalid.Add(name);
            return;
        }
        SortingOrderBands.AddBand(renderers, bands.GetBand(name));
    }

    /// <summary>Forgets every band; called when the game restarts.</summary>
    [ScriptBound]
    public static void OnGameStop() => bands.Clear();
}
