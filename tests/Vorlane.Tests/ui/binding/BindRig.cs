/*
 * Gives binding tests a running host, captured logs and control over when asset loads finish.
 * BindRig puts its FakeBindAssets into the static UIBindAssets.Source and registers itself as a
 * log appender; Dispose undoes both, so a rig has to be disposed before another test relies on
 * that source. A test usually builds a Layout, adds children, activates the root and steps frames.
 * Loads it triggers wait in the pending lists until CompleteSprite or CompleteTexture delivers
 * them, and References shows what is still held.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Binding;

/// <summary>
/// A host on a manual clock, a log capture for the module loggers and the engine console, and a fake asset
/// source. Layouts are built inactive and then activated, as a layout is configured before its creation.
/// </summary>
internal sealed class BindRig : IDisposable, ILogAppender
{
    private readonly FrameLoop loop = new();
    private readonly ConsoleLog console = new();
    public readonly FakeBindAssets Assets = new();
    public readonly List<LogItem> Logs = new();
    private readonly IUIBindAssetSource previousSource;

    public BindRig()
    {
        LogSystem.AddAppender(this);
        // The old source is saved before it is replaced, so that Dispose can put it back.
        previousSource = UIBindAssets.Source;
        UIBindAssets.Source = Assets;
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept result also shows entries logged later.
    /// </summary>
    public IEnumerable<string> Warnings(string module) =>
        Logs.Where(l => l.ModuleName == module && l.Severity == LogSeverity.Warning).Select(l => l.Message);

    public IEnumerable<string> Errors(string module) =>
        Logs.Where(l => l.ModuleName == module && l.Severity == LogSeverity.Error).Select(l => l.Message);

    public IEnumerable<string> ConsoleErrors => console.Records.Where(c => c.Type == LogType.Error).Select(c => c.Text);

    /// <summary>An inactive layout root carrying a variable table with the given variables.</summary>
    public static (GameObject root, UIVariableTable table) Layout(params UIVariable[] variables)
    {
        // Left inactive on purpose: the caller adds and configures binds, then activates the root
        // to wake them together with the table.
        var root = new GameObject("Panel", typeof(RectTransform));
        root.SetActive(false);
        var table = root.AddComponent<UIVariableTable>();
        table.variables = variables.ToList();
        return (root, table);
    }

    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(active);
        // With false the child keeps its local values instead of being adjusted to hold its world
        // position.
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    public void Frame(double dt = 0.02) => loop.Frame(dt);

    public void AppendLog(LogItem item) => Logs.Add(item);

    public void Dispose()
    {
        UIBindAssets.Source = previousSource;
        console.Dispose();
        LogSystem.RemoveAppender(this);
        loop.Dispose();
    }
}

/// <summary>
/// Loads complete only when the test says so; counts references per asset the way the pools do (a load gives
/// one, SetImageSprite records one, a free hands one back).
/// </summary>
internal sealed class FakeBindAssets : IUIBindAssetSource
{
    /// <summary>
    /// Keyed by asset name. A count may drop below zero when more is freed than was taken, which a
    /// test can see.
    /// </summary>
    public readonly Dictionary<string, int> References = new();
    public readonly List<(AssetID id, Action<Sprite?> complete)> PendingSprites = new();
    public readonly List<(AssetID id, Action<Texture?> complete)> PendingTextures = new();
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, Texture> textures = new();

    /// <summary>
    /// One sprite is made per name and reused, so tests can compare by reference with what a bind
    /// received.
    /// </summary>
    public Sprite SpriteOf(string asset) =>
        sprites.TryGetValue(asset, out var s) ? s : sprites[asset] = NewSprite(asset);

    public Texture TextureOf(string asset) =>
        textures.TryGetValue(asset, out var t) ? t : textures[asset] = new Texture2D(4, 4) { name = asset };

    public int Count(string asset) => References.GetValueOrDefault(asset);

    public void CompleteSprite(string asset, bool fail = false)
    {
        // Picks the oldest pending request for the name. Without one the index is -1 and the next
        // line throws, so completing a load nobody asked for fails the test.
        var i = PendingSprites.FindIndex(p => p.id.AssetName == asset);
        var (_, complete) = PendingSprites[i];
        // Removed before the callback runs, so a callback that starts another load finds the list
        // already up to date.
        PendingSprites.RemoveAt(i);
        if (fail)
        {
            complete(null);
            return;
        }
        // Counted before the callback, so one that frees the sprite at once goes from 1 to 0. A
        // failed load delivers null and adds no reference.
        Add(asset, 1);
        complete(SpriteOf(asset));
    }

    public void CompleteTexture(string asset)
    {
        var i = PendingTextures.FindIndex(p => p.id.AssetName == asset);
        var (_, complete) = PendingTextures[i];
        PendingTextures.RemoveAt(i);
        Add(asset, 1);
        complete(TextureOf(asset));
    }

    public void LoadSprite(AssetID id, Action<Sprite?> complete) => PendingSprites.Add((id, complete));
    public void FreeSprite(Sprite sprite) => Add(sprite.name, -1);

    public void SetImageSprite(Image image, Sprite sprite)
    {
        // The image gives up the reference on its old sprite and takes one on the new: from "a" to
        // "b" is -1 for "a" and +1 for "b". Setting the same sprite again nets to zero.
        if (image.sprite != null)
            Add(image.sprite.name, -1);
        Add(sprite.name, 1);
        image.sprite = sprite;
    }

    /// <summary>
    /// A synchronous request waits in the list too, until the test completes it.
    /// </summary>
    public void LoadTexture(AssetID id, bool isSync, Action<Texture?> complete) => PendingTextures.Add((id, complete));
    public void FreeTexture(Texture texture, bool immediate) => Add(texture.name, -1);

    private void Add(string asset, int n) => References[asset] = Count(asset) + n;

    private static Sprite NewSprite(string name)
    {
        var s = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        // The name is the key FreeSprite and SetImageSprite count under, so it has to equal the
        // asset name.
        s.name = name;
        return s;
    }
}
