namespace Engine.UI;

/// <summary>
/// Knows which texts use which font. When a font's atlas is rebuilt every text of that font is refilled in the next
/// update pass; <see cref="RebuildForFont"/> refills them on request (the per-font text refresh).
/// </summary>
public static class FontUpdateTracker
{
    private static readonly Dictionary<Font, HashSet<Text>> tracked = new();
    private static bool subscribed;

    // The tracked texts are the previous host's; the hook on the fonts stays, made once.
    static FontUpdateTracker() => HostState.Register(tracked.Clear);

    public static void TrackText(Text t)
    {
        if (t == null || t.font == null) return;
        if (!tracked.TryGetValue(t.font, out var set)) tracked[t.font] = set = new HashSet<Text>();
        set.Add(t);
        if (!subscribed) { Font.textureRebuilt += RebuildForFont; subscribed = true; }
    }

    public static void UntrackText(Text t)
    {
        if (t == null || t.font == null) return;
        if (!tracked.TryGetValue(t.font, out var set)) return;
        set.Remove(t);
        if (set.Count == 0) tracked.Remove(t.font);
    }

    /// <summary>Refills every tracked text of the font.</summary>
    public static void RebuildForFont(Font f)
    {
        if (f == null || !tracked.TryGetValue(f, out var set)) return;
        foreach (var t in set.ToArray())
        {
            if (t == null) { set.Remove(t!); continue; }
            t.FontTextureChanged();
        }
    }

    /// <summary>How many texts use the font (for diagnostics and tests).</summary>
    public static int CountFor(Font f) => f != null && tracked.TryGetValue(f, out var set) ? set.Count : 0;
}
