using Engine;
using Engine.Lua;
using Engine.UI;
using Vorlane;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<FontTextureReBuild>), Name = "Singleton_FontTextureReBuild")]

/// <summary>
/// Collects the fonts whose atlas was rebuilt and, one second of game time after the last such rebuild, re-fills
/// every text of those fonts once: a burst of new characters costs one refresh per font, not one per rebuild.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class FontTextureReBuild : Singleton<FontTextureReBuild>
{
    private readonly Action<Font> rebuildForFontFun;
    private bool isOpen;
    private bool isCanRefresh;
    private float nextRefreshTime;
    private readonly List<Font> dirtyFontSet = new();

    // The font notification is process-wide while a host stands for a process: a new host ends the subscriptions
    // of the instances made before it.
    private static readonly List<FontTextureReBuild> subscribed = new();

    static FontTextureReBuild() => HostState.Register(() =>
    {
        foreach (var m in subscribed)
            Font.textureRebuilt -= m.OnFontTextureRebuilt;
        subscribed.Clear();
    });

    public FontTextureReBuild()
        : this(FontUpdateTracker.RebuildForFont)
    {
    }

    /// <summary>A manager over another refresh operation, for tests that count the refreshes.</summary>
    internal FontTextureReBuild(Action<Font> refresh)
    {
        rebuildForFontFun = refresh;
        subscribed.Add(this);
        Font.textureRebuilt += OnFontTextureRebuilt;
    }

    internal void OnFontTextureRebuilt(Font? font)
    {
        if (!isOpen || font == null)
            return;
        if (!dirtyFontSet.Contains(font))
            dirtyFontSet.Add(font);
        nextRefreshTime = Time.time + 1f;
    }

    /// <summary>Refreshes the collected fonts once their last rebuild is a second old; called every frame.</summary>
    public void Update()
    {
        if (!isOpen || !isCanRefresh || dirtyFontSet.Count == 0 || Time.time < nextRefreshTime)
            return;
        foreach (var f in dirtyFontSet)
            rebuildForFontFun(f);
        dirtyFontSet.Clear();
    }

    /// <summary>Forgets the collected fonts; called when the game restarts.</summary>
    public void OnGameStop() => dirtyFontSet.Clear();

    public void SetIsOpen(bool open) => isOpen = open;

    public void SetCanRefresh(bool canRefresh) => isCanRefresh = canRefresh;

    /// <summary>The fonts waiting for their refresh, for diagnostics and tests.</summary>
    public int DirtyCount => dirtyFontSet.Count;
}
