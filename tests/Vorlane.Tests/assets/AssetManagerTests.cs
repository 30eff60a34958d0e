/*
 * Drives the static AssetManager through its bundle life cycle: loading with dependencies,
 * reference counts, delayed unloading, scene loading, disposal and failures. Each test describes
 * bundles on a BundleStack, publishes them, calls SetUp to open the manifest, and then steps
 * frames until a wait finishes or a bundle closes. Nothing queued moves on without those frames.
 * The manager's state is static, so the stack is disposed after each test.
 */
using Engine;
using Vorlane;

namespace Vorlane.Tests.Assets;

public sealed class AssetManagerTests : IDisposable
{
    private readonly BundleStack stack = new();

    public void Dispose() => stack.Dispose();

    /// <summary>
    /// Builds a shared dependency: a needs b and c, and b needs c as well, so c is reached by two
    /// paths. The names given to Publish get a local copy, and SetUp comes last because loads need
    /// the manifest.
    /// </summary>
    private void PublishAbc()
    {
        stack.Add("a", ["b", "c"], ("a.txt", "A"));
        stack.Add("b", ["c"], ("b.txt", "B"));
        stack.Add("c", [], ("c.txt", "C"));
        stack.Publish("a", "b", "c");
        stack.SetUp();
    }

    /// <summary>
    /// Gives -1 for a bundle that is not registered, which keeps it apart from 0, a registered
    /// bundle that nobody holds.
    /// </summary>
    private static int Count(string name) => AssetManager.BundleManager.FindItem(name)?.RefCount ?? -1;

    /// <summary>
    /// The load holds a once, a holds b once, and c is held by both a and b, hence 1, 1 and 2.
    /// </summary>
    [Fact]
    public void Loading_counts_each_path_to_a_dependency()
    {
        PublishAbc();
        var wait = AssetManager.LoadObject("a", "a.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 50));
        Assert.Null(wait.Error);
        Assert.Equal("A", wait.GetObject<TextAsset>()!.text);
        Assert.Equal((1, 1, 2), (Count("a"), Count("b"), Count("c")));
    }

    [Fact]
    public void Opening_the_manifest_again_at_a_restart_keeps_one_frame_step()
    {
        PublishAbc();
        // Taken after the first SetUp, so the two further calls must not add a frame listener of
        // their own.
        int listeners = Scheduler.FrameListenerCount;
        stack.SetUp();
        stack.SetUp();
        Assert.Equal(listeners, Scheduler.FrameListenerCount);
    }

    [Fact]
    public void Bundles_unloaded_behind_the_managers_back_are_loaded_afresh()
    {
        PublishAbc();
        var first = AssetManager.LoadObject("a", "a.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !first.KeepWaiting, frames: 50));
        Assert.True(first.HoldsBundleReference);
        // The engine closes the bundles here while the manager still has them registered with
        // their counts. The next load has to notice this and start again from fresh counts: they
        // end at 1, 1, 2 and do not add to the old ones.
        AssetBundle.UnloadAllAssetBundles(true);   // what a restart does
        var again = AssetManager.LoadObject("a", "a.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !again.KeepWaiting, frames: 50));
        Assert.Null(again.Error);
        Assert.Equal("A", again.GetObject<TextAsset>()!.text);
        Assert.Equal((1, 1, 2), (Count("a"), Count("b"), Count("c")));
        // An unknown bundle gives a wait that holds no reference, so there is nothing to release
        // for it.
        Assert.False(AssetManager.LoadObject("zzz", "x", typeof(TextAsset)).HoldsBundleReference);
    }

    /// <summary>
    /// Releasing a bundle only drops its count; a timed sweep closes it later. With steps of 0.05
    /// s, 18 frames make 0.9 s and all three stay. The sweep after one second takes two and leaves
    /// one, and the last goes with the following sweep 0.2 s later.
    /// </summary>
    [Fact]
    public void Idle_bundles_unload_after_a_second_at_most_two_per_sweep()
    {
        stack.Add("x", [], ("x.txt", "X"));
        stack.Add("y", [], ("y.txt", "Y"));
        stack.Add("z", [], ("z.txt", "Z"));
        stack.Publish("x", "y", "z");
        stack.SetUp();
        var waits = new[] { "x", "y", "z" }.Select(n => AssetManager.LoadObject(n, n + ".txt", typeof(TextAsset))).ToList();
        Assert.True(stack.RunUntil(() => waits.All(w => !w.KeepWaiting), frames: 50));
        foreach (var name in new[] { "x", "y", "z" })
            Assert.True(AssetManager.UnloadAsseBundle(name));
        var manager = AssetManager.BundleManager;
        // All three are released by now, yet they stay registered until a sweep finds them old
        // enough.
        Assert.Equal(3, manager.RegisteredCount);

        stack.RunUntil(() => false, frames: 18, frameSeconds: 0.05);   // 0.9 s: nothing is old enough yet
        Assert.Equal(3, manager.RegisteredCount);
        // Stops at the first frame on which the number falls, so the next check sees the result of
        // a single sweep.
        stack.RunUntil(() => manager.RegisteredCount < 3, frames: 10, frameSeconds: 0.05);
        Assert.Equal(1, manager.RegisteredCount);
        stack.Frame(0.05);
        Assert.Equal(1, manager.RegisteredCount);   // the next sweep is 0.2 s later
        // Together with the single frame before, these 4 frames make 0.25 s, enough to reach the
        // next sweep.
        stack.RunUntil(() => manager.RegisteredCount == 0, frames: 4, frameSeconds: 0.05);
        Assert.Equal(0, manager.RegisteredCount);
    }

    [Fact]
    public void Settles_only_once_nothing_loads_and_every_bundle_nobody_holds_has_closed()
    {
        PublishAbc();
        stack.Frame();
        Assert.True(AssetManager.IsSettled);
        var wait = AssetManager.LoadObject("a", "a.txt", typeof(TextAsset));
        // False as soon as the load is requested, before any frame has run.
        Assert.False(AssetManager.IsSettled);
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 50));
        stack.Frame();
        Assert.True(AssetManager.IsSettled);   // a is held: open, and steady

        // a closes a second after it is let go; only then do b and c lose their last holders, and close later still.
        Assert.True(AssetManager.UnloadAsseBundle("a"));
        Assert.False(AssetManager.IsSettled);
        // The limit of 200 frames is 10 s of game time, room for the bundles to close one after
        // another.
        Assert.True(stack.RunUntil(() => AssetManager.IsSettled, frames: 200, frameSeconds: 0.05));
        Assert.Equal((-1, -1, -1), (Count("a"), Count("b"), Count("c")));
    }

    /// <summary>
    /// SetUp is left out on purpose, so no manifest is open. The wait is finished when the call
    /// returns, no frame is needed, and no entry for x is left in the registry.
    /// </summary>
    [Fact]
    public void A_load_before_the_manifest_fails_at_once_and_counts_nothing()
    {
        stack.Add("x", [], ("y", "Y"));
        stack.Publish("x");
        using var console = new ConsoleLog();
        var wait = AssetManager.LoadObject("x", "y", typeof(TextAsset));
        Assert.False(wait.KeepWaiting);
        Assert.Equal("Load asset bundle x:y failed.", wait.Error);
        Assert.Null(AssetManager.BundleManager.FindItem("x"));

        // The start value tells a callback that ran with null from one that never ran.
        object? delivered = "unset";
        AssetManager.LoadObject("x", "y", typeof(TextAsset), o => delivered = o);
        Assert.Null(delivered);
        Assert.Contains(console.Errors, t => t.Contains("Load asset bundle x:y failed.", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_level_reports_progress_and_loads_the_scene_from_its_bundle()
    {
        stack.AddScene("scenes/town", "Town_Main", """{ "objects": [ { "name": "Well", "components": [ { "type": "Transform" } ] } ] }""");
        stack.Publish("scenes/town");
        stack.SetUp();
        var reported = new List<float>();
        bool completed = false;
        AssetManager.LoadLevel("scenes/town", "Scenes/Town_Main.scene", LoadSceneMode.Single, () => completed = true, p => reported.Add(p));
        Assert.True(stack.RunUntil(() => completed, frames: 60));
        // One more frame after the completion callback, before the active scene and its objects
        // are checked.
        stack.Frame();
        Assert.NotEmpty(reported);
        Assert.Equal(0f, reported[0]);
        Assert.Equal("Town_Main", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Well"));
        // Progress must not be reported again once the level has completed.
        int calls = reported.Count;
        stack.Frame();
        Assert.Equal(calls, reported.Count);
    }

    /// <summary>
    /// The manifest goes at once, but the registry is emptied only when the bundles still loading
    /// have come to an end, which takes frames. Waits pending at that time are dropped and not
    /// completed, so code that waits on one must not rely on it ending.
    /// </summary>
    [Fact]
    public void Dispose_waits_for_loading_bundles_then_empties_the_registry()
    {
        PublishAbc();
        var wait = AssetManager.LoadObject("a", "a.txt", typeof(TextAsset));
        var disposal = AssetManager.Dispose();
        Assert.False(AssetManager.HasManifest);
        Assert.True(stack.RunUntil(() => !disposal.keepWaiting, frames: 50));
        Assert.Equal(0, AssetManager.BundleManager.RegisteredCount);
        Assert.Equal(0, AssetManager.PendingWaitCount);
        Assert.True(wait.KeepWaiting);   // dropped at disposal: never finishes
    }

    /// <summary>
    /// The manifest knows x but there is no file to open, so the failure shows only when the queue
    /// tries to start the load. The error names the bundle and its hash.
    /// </summary>
    [Fact]
    public void A_queued_load_that_cannot_start_ends_with_an_error()
    {
        stack.Add("x", [], ("x.txt", "X"));
        stack.Publish();   // listed in the manifest, but no local copy
        stack.SetUp();
        AssetManager.IgnoreHashCheck = true;
        using var console = new ConsoleLog();
        var wait = AssetManager.LoadObject("x", "x.txt", typeof(TextAsset));
        Assert.True(stack.RunUntil(() => !wait.KeepWaiting, frames: 10));
        Assert.Equal($"Load bundle x with hash {stack.HashOf("x")} is failed.", wait.Error);
    }

    [Fact]
    public void A_synchronous_open_without_a_bundle_ends_with_an_error()
    {
        stack.Add("x", [], ("x.txt", "X"));
        stack.Publish("x");
        // Overwrites the published file, named by bundle and hash, with text that is no bundle.
        // The file is found but cannot be opened.
        File.WriteAllText(Path.Combine(stack.Package, "AssetBundle", "x-" + stack.HashOf("x")), "not a bundle");
        stack.SetUp();
        using var console = new ConsoleLog();
        var wait = AssetManager.LoadObjectSync("x", "x.txt", typeof(TextAsset));
        Assert.False(wait.KeepWaiting);
        Assert.Equal("Load asset bundle x:x.txt failed.", wait.Error);
        // A failed open must leave no entry behind, or later loads would find a registered bundle
        // with nothing in it.
        Assert.Null(AssetManager.BundleManager.FindItem("x"));
    }

    /// <summary>
    /// A count of zero alone does not allow a bundle to be removed: while its load is queued or
    /// running the entry has to stay, or the bundle would open later with nobody to close it. Once
    /// the loads are done, the normal sweep removes b and c.
    /// </summary>
    [Fact]
    public void A_dependency_whose_load_runs_is_not_swept_away()
    {
        PublishAbc();
        var manager = AssetManager.BundleManager;
        Assert.True(manager.LoadAssetBundle("a", false));   // queued: a, b, c
        // Moves the clock well past the one second idle time, so age cannot be what keeps b and c.
        stack.Clock.Advance(5);
        manager.DestroyAsseBundle("a", true);                // releases b and c while they are still queued
        // Zero and not -1: both holders of b are gone, but its entry is still there.
        Assert.Equal(0, Count("b"));
        manager.UnloadAllUnusedAssetBundle();
        Assert.NotNull(manager.FindItem("b"));
        Assert.NotNull(manager.FindItem("c"));
        Assert.True(stack.RunUntil(() => manager.RegisteredCount == 0, frames: 200, frameSeconds: 0.05));
        // Asks the engine itself, since an empty registry would not show a bundle left open.
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.name is "b" or "c");
    }

    /// <summary>
    /// No frame is run, so both callbacks must come from inside the call. A null argument means
    /// success; the start value "unset" would show that a callback was not called.
    /// </summary>
    [Fact]
    public void Update_bundle_of_a_local_or_unlisted_bundle_completes_during_the_call()
    {
        PublishAbc();
        string? local = "unset", unlisted = "unset";
        AssetManager.UpdateBundle("a", null, e => local = e);
        AssetManager.UpdateBundle("nope", null, e => unlisted = e);
        Assert.Null(local);
        Assert.Equal("Bundle hash is invalid.", unlisted);
    }

    /// <summary>
    /// Only spaces and line ends separate tokens. "a 1 b" has an odd number of them and is refused
    /// before any pair is read, so a stays 0. "a 1 b x" fails at x and keeps a = 1. The tab row
    /// splits into "a\t1", "b" and "2", again an odd number. Unknown names have size 0.
    /// </summary>
    [Theory]
    [InlineData("a 1 b", false, 0, 0)]
    [InlineData("a 1 b x", false, 1, 0)]
    [InlineData("", true, 0, 0)]
    [InlineData("a 10\nb 20\r\n", true, 10, 20)]
    [InlineData("a\t1 b 2", false, 0, 0)]
    public void File_info_parses_pairs_of_name_and_size(string text, bool ok, int a, int b)
    {
        using var console = new ConsoleLog();
        var info = new AssetBundleFileInfo();
        Assert.Equal(ok, info.Parse(text));
        Assert.Equal(ok, info.Loaded);
        Assert.Equal(a, info.GetSize("a"));
        Assert.Equal(b, info.GetSize("b"));
    }

    /// <summary>
    /// A copy in the cache folder wins over the one in the package. The lookup first returns the
    /// package path, and the same call returns the cached path once a file with the same name and
    /// hash is written there.
    /// </summary>
    [Fact]
    public void Cache_looks_in_the_cache_then_the_package()
    {
        stack.Add("ui/main", [], ("t", "T"));
        stack.Publish("ui/main");
        var cache = AssetManager.BundleCache;
        var hash = stack.HashOf("ui/main");
        Assert.Equal(Path.Combine(stack.Package, "AssetBundle", "ui/main-" + hash), cache.GetLocalPath("ui/main", hash));
        string cached = cache.GetCachePath("ui/main", hash);
        Assert.Equal(Path.Combine(stack.CacheFolder, "ui", "main-" + hash), cached);
        TempFolder.Write(stack.CacheFolder, "ui/main-" + hash, stack.BytesOf("ui/main"));
        Assert.Equal(cached, cache.GetLocalPath("ui/main", hash));
        // With the default hash no version counts as cached, while the lookup that ignores the
        // hash still finds the file.
        Assert.False(cache.IsVersionCached("ui/main", default));
        Assert.Equal(cached, cache.GetLocalPathIgnoreHash("ui/main", default));
        // A name that climbs out of the cache folder is refused with an exception.
        Assert.Throws<ArgumentException>(() => cache.GetCachePath("../outside"));
    }
}
