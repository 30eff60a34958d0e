/*
 * Drives AssetManager against bundles built by a BundleStack and makes one load fail in each way
 * under test. Tests add bundles, publish the ones that are to be at hand locally, and call SetUp
 * before they load; RunUntil then steps frames until a wait ends or the frame limit is reached.
 * Most finish with AssertAGoodLoadStillWorks, which shows that the failure did not stop the
 * manager. The manager's state is static, so the stack is disposed after each test.
 */
using Engine;
using Vorlane;

namespace Vorlane.Tests.Assets;

/// <summary>Loads that fail (faulty documents, missing arguments, unusable bundle names, failed downloads) fail
/// alone: the asset manager's step goes on, and a later load of the same bundle tries again.</summary>
public sealed class AssetFailureTests : IDisposable
{
    /// <summary>
    /// Valid JSON with an unknown component type, so it fails while the objects are built and not
    /// while the text is parsed.
    /// </summary>
    private const string UnknownComponent = """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchPart" } ] } ] }""";

    private readonly BundleStack stack = new();

    public void Dispose() => stack.Dispose();

    /// <summary>
    /// Gives -1 for a bundle the manager does not know, which keeps it apart from a known bundle
    /// with 0 references.
    /// </summary>
    private static int Count(string name) => AssetManager.BundleManager.FindItem(name)?.RefCount ?? -1;

    /// <summary>Bundle "x" with the text asset "x.txt", packaged; the manifest installed.</summary>
    private void PublishX()
    {
        stack.Add("x", [], ("x.txt", "X"));
        stack.Publish("x");
        stack.SetUp();
    }

    private void AssertAGoodLoadStillWorks(string bundle, string asset, string text)
    {
        var good = AssetManager.LoadObject(bundle, asset, typeof(TextAsset));
        // If an earlier fault had stopped the manager's step, this wait would never end and
        // RunUntil would give up after 60 frames.
        Assert.True(stack.RunUntil(() => !good.KeepWaiting, frames: 60), "the asset manager's step no longer runs");
        Assert.Null(good.Error);
        Assert.Equal(text, good.GetObject<TextAsset>()!.text);
        // No wait may be left behind, neither this one nor the failed one before it.
        Assert.Equal(0, AssetManager.PendingWaitCount);
    }

    [Fact]
    public void Asking_for_the_size_list_before_the_content_server_is_set_fails_its_wait_naming_the_setting()
    {
        PublishX();
        // Cleared after the set-up; "x" is packaged, so the good load at the end needs no
        // download.
        AssetManager.DownloadingURL = null;
        var wait = AssetManager.LoadFileInfo();
        // The wait is already over on return, with no frame run.
        Assert.False(wait.KeepWaiting);
        Assert.Equal("Load file info failed: DownloadingURL is not set.", wait.Error);
        AssertAGoodLoadStillWorks("x", "x.txt", "X");
    }

    /// <summary>
    /// Each row gives a label, the document's kind and text, whether it is loaded within the call,
    /// and the pieces its error must contain: the file or level, and the reason or the JSON path of
    /// the faulty part.
    /// </summary>
    public static TheoryData<string, AssetKind, string, bool, string[]> FaultyDocuments => new()
    {
        { "template, bad JSON", AssetKind.Template, """{ "objects": [ nope""", false, ["ui/bad.prefab", "not valid JSON"] },
        { "template, unknown component", AssetKind.Template, UnknownComponent, false, ["ui/bad.prefab", "$.objects[0].components[0].type", "NoSuchPart"] },
        { "template, bad JSON, at once", AssetKind.Template, "{ nope", true, ["ui/bad.prefab", "not valid JSON"] },
        { "scene, bad JSON", AssetKind.Scene, """{ "objects": [ nope""", false, ["Bad_Main", "faulty", "not valid JSON"] },
        { "scene, unknown component", AssetKind.Scene, UnknownComponent, false, ["Bad_Main", "faulty", "$.objects[0].components[0].type", "NoSuchPart"] },
        { "scene, unknown component, at once", AssetKind.Scene, UnknownComponent, true, ["$.objects[0].components[0].type", "NoSuchPart"] },
    };

    [Theory]
    [MemberData(nameof(FaultyDocuments))]
    public void A_faulty_document_fails_its_own_load_naming_the_file_and_the_place(string what, AssetKind kind, string json, bool sync, string[] expected)
    {
        string asset = kind == AssetKind.Scene ? "scenes/bad_main.scene" : "ui/bad.prefab";
        // The good text shares the bundle with the faulty document, so the final check shows that
        // the bundle itself stays usable.
        stack.AddKinds("faulty", (asset, kind, json), ("good.txt", AssetKind.Text, "fine"));
        stack.Publish("faulty");
        stack.SetUp();
        using var console = new ConsoleLog();

        // Scenes are asked for by level name and templates by file name, each either over frames
        // or at once.
        WaitLoadAsset wait = (kind, sync) switch
        {
            (AssetKind.Scene, false) => AssetManager.LoadLevel("faulty", "Bad_Main", LoadSceneMode.Additive),
            (AssetKind.Scene, true) => AssetManager.LoadLevelSync("faulty", "Bad_Main", LoadSceneMode.Additive),
            (_, false) => AssetManager.LoadObject("faulty", "bad.prefab", typeof(GameObject)),
            _ => AssetManager.LoadObjectSync("faulty", "bad.prefab", typeof(GameObject)),
        };
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 60), what + ": the load did not end");
        Assert.NotNull(wait.Error);
        foreach (var part in expected)
            Assert.Contains(part, wait.Error);
        AssertAGoodLoadStillWorks("faulty", "good.txt", "fine");
    }

    [Fact]
    public void Missing_arguments_fail_the_load_at_once_naming_the_argument_and_count_nothing()
    {
        PublishX();

        Assert.Equal("Load asset bundle x:x.txt failed. The argument assetType is nil.", AssetManager.LoadObject("x", "x.txt", null!).Error);
        Assert.Equal("Load asset bundle x:x.txt failed. The argument assetType is nil.", AssetManager.LoadObjectSync("x", "x.txt", null!).Error);
        // A null name shows as nothing before the colon, and the message names the argument.
        Assert.Equal("Load asset bundle :x.txt failed. The argument bundleName is nil.", AssetManager.LoadObject(null!, "x.txt", typeof(TextAsset)).Error);
        Assert.Equal("Load Level x: failed. The argument levelName is nil.", AssetManager.LoadLevel("x", null!, LoadSceneMode.Additive).Error);
        // The local load has no wait to carry an error, so it throws instead.
        var e = Assert.Throws<ArgumentNullException>(() => AssetManager.LoadObjectLocal("x", "x.txt", null!));
        Assert.Equal("assetType", e.ParamName);
        // No item exists for "x", so the refused calls left no reference that would have to be
        // released.
        Assert.Null(AssetManager.BundleManager.FindItem("x"));
        AssertAGoodLoadStillWorks("x", "x.txt", "X");
    }

    [Fact]
    public void A_wait_whose_step_throws_ends_with_that_error_and_the_step_goes_on()
    {
        PublishX();
        using var console = new ConsoleLog();
        // The faulty type goes in as an ordinary asset type and throws only when the load compares
        // types, inside the manager's step.
        var wait = AssetManager.LoadObject("x", "x.txt", new FaultyType());
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 30));
        // The error is the exception's type name followed by its message, and the console gets it
        // too.
        Assert.Equal("InvalidOperationException: no type fits", wait.Error);
        Assert.Contains(console.Errors, t => t.Contains("no type fits", StringComparison.Ordinal));
        AssertAGoodLoadStillWorks("x", "x.txt", "X");
    }

    /// <summary>A type whose comparison fails: any fault inside one wait's step.</summary>
    private sealed class FaultyType() : System.Reflection.TypeDelegator(typeof(TextAsset))
    {
        /// <summary>
        /// TypeDelegator passes everything else on to TextAsset, so this comparison is the one
        /// thing that differs from a normal load.
        /// </summary>
        public override bool IsAssignableFrom(Type? c) => throw new InvalidOperationException("no type fits");
    }

    [Fact]
    public void A_bundle_name_the_cache_refuses_fails_that_load_alone()
    {
        // Added before PublishX so that the manifest lists it. PublishX packages only "x", so this
        // bundle has to go through the cache, where its name is refused.
        stack.Add("../escape", [], ("t.txt", "out"));
        PublishX();
        using var console = new ConsoleLog();
        var wait = AssetManager.LoadObject("../escape", "t.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 30));
        Assert.Contains("../escape", wait.Error);
        AssertAGoodLoadStillWorks("x", "x.txt", "X");
    }

    [Fact]
    public void A_release_while_the_bundle_loads_counts_so_the_bundle_is_unloaded_later()
    {
        PublishX();
        var wait = AssetManager.LoadObject("x", "x.txt", typeof(TextAsset));
        // Makes sure the release below comes while the load is still running.
        Assert.True(AssetManager.BundleManager.FindItem("x")!.IsPending);
        Assert.True(AssetManager.UnloadAsseBundle("x"));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 60));
        // The early release does not cancel the load; the wait still delivers its asset.
        Assert.Equal("X", wait.GetObject<TextAsset>()!.text);
        // One reference from the load less one from the release leaves 0, not a bundle held for
        // good.
        Assert.Equal(0, Count("x"));
        // An unused bundle is dropped some time later, here within 100 frames of 0.05 s, which is
        // 5 s.
        Assert.True(stack.RunUntil(() => AssetManager.BundleManager.FindItem("x") is null, frames: 100, frameSeconds: 0.05));
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.name == "x");
    }

    [Fact]
    public void A_failed_bundle_is_tried_again_by_the_next_load_and_its_failed_dependency_too()
    {
        stack.Add("dep", [], ("d.txt", "D"));
        stack.Add("top", ["dep"], ("t.txt", "T"));
        stack.Publish("top");   // "dep" is only on the server, and there is no server
        stack.SetUp();
        using var console = new ConsoleLog();
        var first = AssetManager.LoadObject("top", "t.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !first.KeepWaiting, frames: 2000));
        Assert.StartsWith("http load error: ", first.Error);

        // Puts "dep" into the cache under its name and hash, so the second load finds it without a
        // server.
        TempFolder.Write(stack.CacheFolder, "dep-" + stack.HashOf("dep"), stack.BytesOf("dep"));
        var second = AssetManager.LoadObject("top", "t.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !second.KeepWaiting, frames: 60));
        Assert.Null(second.Error);
        Assert.Equal("T", second.GetObject<TextAsset>()!.text);
        // "top" counts both loads, the failed one included, while "dep" is held once, by "top".
        Assert.Equal((2, 1), (Count("top"), Count("dep")));
    }

    [Fact]
    public void The_restart_forgets_failed_bundles()
    {
        stack.Add("far", [], ("f.txt", "F"));
        // With no names given nothing is packaged, so "far" would have to be downloaded and fails.
        stack.Publish();
        stack.SetUp();
        using var console = new ConsoleLog();
        var wait = AssetManager.LoadObject("far", "f.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 2000));
        // The failed item is still on record with its error, so its absence below is the work of
        // the restart.
        Assert.False(string.IsNullOrEmpty(AssetManager.BundleManager.FindItem("far")!.Error));

        var root = new GameObject("GameRoot").AddComponent<GameRoot>();
        root.Restart();
        // Removed at once, so the root does not live on into later tests.
        Engine.Object.DestroyImmediate(root.gameObject);
        Assert.Null(AssetManager.BundleManager.FindItem("far"));
    }
}
