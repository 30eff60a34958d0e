namespace Engine.UI;

/// <summary>
/// Knows which texts use which font. When a font's atlas is rebuilt every text of that font is refilled in the next
/// update pass; <see cref="RebuildForFont"/> refills them on request (the per-font text refresh).
/// </summary>
public static class FontUpdateTracker
{
    private static readonly Dictionary<Font, HashSet<Text>> s_Tracked = new();
    private static bool s_Subscribed;

    // The tracked texts are the previous host's; the hook on the fonts stays, made once.
    static FontUpdateTracker() => HostState.Register(s_Tracked.Clear);

    public static void TrackText(Text t)
    {
        if (t == null || t.font == null) return;
        if (!s_Tracked.TryGetValue(t.font, out var set)) s_Tracked[t.font] = set = new HashSet<Text>();
        set.Add(t);
        if (!s_Subscribed) { Font.textureRebuilt += RebuildForFont; s_Subscribed = true; }
    }

    public static void UntrackText(Text t)
    {
        if (t == null || t.font == null) return;
        if (!s_Tracked.TryGetValue(t.font, out var set)) return;
        set.Remove(t);
        if (set.Count == 0) s_Tracked.Remove(t.font);
    }

    /// <summary>Refills every tracked text of the font.</summary>
    public static void RebuildForFont(Font f)
    {
        if (f == null || !s_Tracked.TryGetValue(f, out var set)) return;
        foreach (var t in set.ToArray())
        {
            if (t == null) { set.Remove(t!); continue; }
            t.FontTextureChanged();
        }
    }

    /// <summary>How many texts use the font (for diagnostics and tests).</summary>
    public static int CountFor(Font f) => f != null && s_Tracked.TryGetValue(f, out var set) ? set.Count : 0;
}
