/*
 * Exercises the repair button from opening its confirmation box to deleting cached bundles and
 * restarting. Start boots a HostRun with a given script, Template builds the object the box is
 * made from, Cached plants files in the data folder, and Click fires a box button's event. What OK
 * does depends on the script: without a GameClearCacheRestart function the cache folder goes and a
 * new root appears, with one the rest is left to that function. Start has to run before Cached,
 * which needs the run's data folder.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.Host;

/// <summary>The repair button: its confirmation box and the repair it runs.</summary>
public sealed class FixButtonComponentTests : IDisposable
{
    /// <summary>
    /// Relative to the data folder and in its plain form; Cached translates it when paths are
    /// protected.
    /// </summary>
    private const string Manifest = "BundleCache/LuaAssetBundle/LuaAssetBundle.lua";

    private HostRun? run;

    public void Dispose()
    {
        // KeySource is static, so a source left set would change the paths of later tests. The run
        // is null when a test did not call Start.
        EncryptMgr.KeySource = null!;
        run?.Dispose();
    }

    private HostRun Start(string script, bool protectedPaths)
    {
        // Set before the HostRun is created, so that the game sees protected paths from its very
        // start.
        if (protectedPaths) EncryptMgr.KeySource = () => "12, 200, 7";
        run = new HostRun(script);
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(1);
        return run;
    }

    /// <summary>
    /// The object names matter, because the tests find Title, ButtonOK and BtnCancel/Text by path.
    /// A button's label sits on a child of its own, hence the nested Child calls. The template is
    /// left inactive, so a box that is later found active was switched on by the component.
    /// </summary>
    private static GameObject Template()
    {
        var box = new GameObject("FixBox");
        foreach (string name in new[] { "Title", "Content" })
            Child(box, name).AddComponent<Text>();
        foreach (string name in new[] { "ButtonOK", "BtnCancel" })
            Child(Child(box, name).AddComponent<Button>().gameObject, "Text").AddComponent<Text>();
        box.SetActive(false);
        return box;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        return child;
    }

    private static FixButtonComponent Button(GameObject template)
    {
        var button = new GameObject("FixButton").AddComponent<FixButtonComponent>();
        button.prefab = template;
        return button;
    }

    private string Cached(string relative, bool protectedPaths)
    {
        // Only the relative part is translated; the data folder in front of it stays as it is.
        string path = Path.Combine(run!.DataFolder, protectedPaths ? EncryptMgr.GetEncryptPath(relative) : relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "cached");
        return path;
    }

    /// <summary>
    /// Invokes the event directly, without mouse input or a frame, so whatever the handler does at
    /// once can be checked on the next line.
    /// </summary>
    private static void Click(GameObject box, string button) =>
        box.transform.Find(button)!.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void The_box_is_made_once_with_its_texts_and_cancel_hides_it()
    {
        Start("function GameUpdate() end", protectedPaths: false);
        var button = Button(Template());
        button.OpenMessageBox();
        var box = button.MessageBox!;
        button.OpenMessageBox();
        Assert.Same(box, button.MessageBox);
        Assert.True(box.activeSelf);
        Assert.Equal("Nhắc nhở", box.transform.Find("Title")!.GetComponent<Text>()!.text);
        Assert.Equal("Hủy", box.transform.Find("BtnCancel/Text")!.GetComponent<Text>()!.text);
        Click(box, "BtnCancel");
        Assert.False(box.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_on_the_drawn_button_opens_the_box_only_when_it_has_an_image(bool withImage)
    {
        var input = new NullInputBackend();
        using var loop = new FrameLoop(EngineHostOptions.Headless with { Input = input, Renderer = new NullRenderBackend(800, 600) });
        Engine.Gui.ImmediateGui.matrix = Matrix4x4.identity;
        var button = Button(Template());
        button.rect = new Rect(600, 500, 96, 36);
        if (withImage) button.image = new Texture2D(96, 36);
        // The mouse counts y from the bottom and the button's rect from the top. In a window 600
        // high, 600 - 518 = 82 is the point 518 from the top, which lies within the rect's 500 to
        // 536, as x = 640 lies within 600 to 696.
        input.MousePosition = new Vector2(640, 600 - 518);
        loop.Frames(2);
        input.PressMouse(0);
        // The press gets a frame of its own before the release; with both in one frame the GUI
        // would see only the button already up.
        loop.Frame();
        input.ReleaseMouse(0);
        loop.Frames(2);
        // Without an image the box may not have been made at all, so the null check has to come
        // first.
        Assert.Equal(withImage, button.MessageBox != null && button.MessageBox.activeSelf);
    }

    [Fact]
    public void With_protected_paths_the_repair_deletes_the_cache_folder_the_bundles_use_and_restarts()
    {
        var run = Start("function GameUpdate() end", protectedPaths: true);
        Assert.True(EncryptMgr.IsEncryptAsset());
        string manifest = Cached(Manifest, protectedPaths: true);
        string bundle = Cached("BundleCache/lua/lib.bundle", protectedPaths: true);
        string protectedFolder = Path.Combine(run.DataFolder, EncryptMgr.GetEncryptPath("BundleCache"));
        // Guards the test itself: if the protected name equalled the plain one, the checks below
        // would not show which of the two folders the repair deletes.
        Assert.NotEqual(Path.Combine(run.DataFolder, "BundleCache"), protectedFolder);
        var oldRoot = run.RootObject;
        var button = Button(Template());
        button.OpenMessageBox();

        Click(button.MessageBox!, "ButtonOK");

        Assert.False(File.Exists(manifest));
        Assert.False(File.Exists(bundle));
        Assert.False(Directory.Exists(protectedFolder));
        run.Until(() => GameRoot.Instance != null && !ReferenceEquals(GameRoot.Instance, oldRoot), "the restart");
    }

    [Fact]
    public void Scripts_that_clear_their_own_caches_finish_the_repair()
    {
        // Because the script defines GameClearCacheRestart, the repair deletes just the manifest
        // of the two planted files and calls that function. The bundle stays, and so does the
        // root, since this script does not restart.
        var run = Start("function GameUpdate() end function GameClearCacheRestart() CLEARED = true end", protectedPaths: false);
        string manifest = Cached(Manifest, protectedPaths: false);
        string bundle = Cached("BundleCache/lua/lib.bundle", protectedPaths: false);
        var root = run.RootObject;
        var button = Button(Template());
        button.OpenMessageBox();

        Click(button.MessageBox!, "ButtonOK");
        run.Frames(2);

        Assert.False(File.Exists(manifest));
        Assert.True(File.Exists(bundle));
        Assert.Equal(true, run.Global("CLEARED"));
        Assert.Same(root, GameRoot.Instance);
    }

    [Fact]
    public void A_failed_repair_is_logged_and_the_box_stays_open()
    {
        var run = Start("function GameUpdate() end function GameClearCacheRestart() error('no room') end", protectedPaths: false);
        var button = Button(Template());
        button.OpenMessageBox();
        // The script's error must not escape from the click; it ends in the log, and the box is
        // not closed as if the repair had worked.
        Click(button.MessageBox!, "ButtonOK");
        Assert.True(button.MessageBox!.activeSelf);
        Assert.Contains(run.Log.Errors, e => e.Contains("[FixButton] DoFix Fail!", StringComparison.Ordinal));
    }
}
