/*
 * Runs the demo's hook script in a HostRun and drives it through the engine side: methods of the
 * root object, the event dispatcher, a raw image loader and the repair. The constructor defines
 * the first scene, creates the root and steps one frame, so a test starts with the script loaded
 * and its functions fetched. The tests then act from C# and read the outcome from the captured
 * log, the pools, Lua globals or the data folder. Work that takes several frames is waited for
 * with run.Until.
 */
using Engine;
using Engine.Lua;
using Engine.UI;
using TestSupport;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Host;

/// <summary>The demo's hooks that its host calls by name (content/lib/host_hooks.lua), run by a root object.</summary>
public sealed class DemoHostHooksScriptTests : IDisposable
{
    private readonly HostRun run;

    public DemoHostHooksScriptTests()
    {
        // The functions lib/startup.lua and lib/tap_hat_demo.lua define stand here as empty ones.
        run = new HostRun("""
            Demo = {}
            function GameUpdate() end
            function GameStop() end
            function GameFocus() end
            function GamePause() end
            function ApplicationQuit() end
            function Collectgarbage() return 0 end
            function EnableGameObjAttachEvent() end
            function DisableGameObjAttachEvent() end
            function DestroyGameObjAttachEvent() end

            """ + File.ReadAllText(SourceTree.Path("content", "lib", "host_hooks.lua")));
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(1);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Every_function_the_host_fetches_is_there_and_the_developer_hooks_answer()
    {
        // A hook that could not be fetched shows up as a warning, so the empty list stands for all
        // of them having been found.
        Assert.Empty(run.Log.Texts(LuaLogLevel.Warning));
        var root = run.RootObject;
        Assert.Equal(0, root.GetMainRoleLevel());
        // The level is asked of the script at each call: 0 while Demo has no player_id, 1 once it
        // has one.
        run.State.DoString("Demo.player_id = 7");
        Assert.Equal(1, root.GetMainRoleLevel());
        Assert.Contains("stack traceback", root.GetDebugTrackback());
        Assert.Empty(root.GetAllResources());
        Assert.Empty(root.GetAllGameObject());
        Assert.Equal("", root.GetResTraceBack(5));
        Assert.Equal(Array.Empty<string>(), root.GetAssetBundleLeak());

        // The click-sound hook hands the sound to the audio manager (a script error would throw here).
        root.LuaPlayAudio("demo/audio", "click.asset");
        root.ExecuteGm("gc");
        root.ExecuteGm("fly 3");
        LuaConsole.szContent = "Lua";
        root.LuaConsoleGm("hello");
        root.LuaConsoleGm("6 * 7");
        root.LuaConsoleGm("console_seen = 1");
        root.LuaConsoleGm("1 +");
        // Each console line logs its text and then its answer. The undefined global hello gives
        // nil, 6 * 7 gives 42 and the assignment gives nil. Two developer commands and three such
        // pairs make eight entries; Take(8) leaves out what the malformed "1 +" logs.
        Assert.Equal(["demo: developer command gc", "demo: developer command not known: fly 3", "demo: console: hello",
                "demo: console answer: nil", "demo: console: 6 * 7", "demo: console answer: 42", "demo: console: console_seen = 1",
                "demo: console answer: nil"],
            run.Log.Texts(LuaLogLevel.Info).Where(t => t.StartsWith("demo: ", StringComparison.Ordinal)).Take(8));
        // An assignment is a statement and has no value, so its nil answer alone would not show
        // that it ran; the global does.
        Assert.Equal(1L, Convert.ToInt64(run.Global("console_seen"), System.Globalization.CultureInfo.InvariantCulture));
        string[] answers = LuaConsole.szContent.Split('\n');
        // Answers are appended to szContent, one line each, after the "Lua" it started with. Index
        // 4 is therefore the answer to "1 +": a syntax error is shown in the console and, as the
        // next check demands, not logged as an error.
        Assert.Equal(["Lua", "nil", "42", "nil"], answers[..4]);
        Assert.StartsWith("error: ", answers[4], StringComparison.Ordinal);
        Assert.Empty(run.Log.Texts(LuaLogLevel.Error));
    }

    [Fact]
    public void A_hit_effect_comes_from_the_pool_at_the_hit_and_goes_back_when_it_has_played()
    {
        var template = new GameObject("Hit");
        var effect = template.AddComponent<EffectControl>();
        effect.Duration = 0.1f;
        template.SetActive(false);
        var pool = GameObjectPool.Instance;
        // The pool is a shared instance, so the test compares with the count found here and not
        // with zero.
        int before = pool.SpawnedCount;

        EventDispatcher.Instance!.OnProjectileSingleEffect(effect, new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0), false, Vector3.one * 2, 4);

        Assert.Equal(before + 1, pool.SpawnedCount);
        var shown = Engine.Object.FindObjectsOfType<EffectControl>().Single(e => e != effect).gameObject;
        Assert.True(shown.activeInHierarchy);
        // The fourth argument, false, tells the hook not to apply the rotation: the 90 degree turn
        // passed in is dropped and the effect stands at identity, while position, scale and layer
        // 4 are taken over.
        Assert.Equal((new Vector3(1, 2, 3), Quaternion.identity, Vector3.one * 2, 4),
            (shown.transform.position, shown.transform.rotation, shown.transform.localScale, shown.layer));
        run.Until(() => pool.SpawnedCount == before, "the effect to go back to the pool");
        Assert.Empty(run.Log.Texts(LuaLogLevel.Error));
    }

    [Fact]
    public void A_raw_image_shows_its_texture_while_enabled_and_gives_it_back_when_disabled()
    {
        var source = new FakePoolSource();
        var picture = new Texture2D(4, 4) { name = "face" };
        source.Add("pics", "face.png", picture);
        AssetPools.Source = source;
        var go = new GameObject("Portrait");
        // Switched off before the loader is added, so that its enable event comes only after both
        // names are set.
        go.SetActive(false);
        var raw = go.AddComponent<RawImage>();
        var loader = go.AddComponent<Game.LoadRawImage>();
        loader.BundleName = "pics";
        loader.AssetName = "face";

        go.SetActive(true);
        run.Until(() => raw.texture != null, "the picture");
        Assert.Same(picture, raw.texture);
        Assert.Equal(1, TexturePool.Instance.Core.FindByObject(picture)!.ReferenceCount);

        go.SetActive(false);
        run.Frames(2);
        Assert.Null(raw.texture);
        // The pool still finds the entry after the release: giving the texture back lowers its
        // count from 1 to 0 and does not remove it by then.
        Assert.Equal(0, TexturePool.Instance.Core.FindByObject(picture)!.ReferenceCount);
        Assert.Empty(run.Log.Texts(LuaLogLevel.Error));
    }

    [Fact]
    public void The_repair_deletes_the_cached_bundles_and_restarts()
    {
        string bundle = Path.Combine(run.DataFolder, "BundleCache", "lua", "lib.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(bundle)!);
        File.WriteAllText(bundle, "cached");
        var oldRoot = run.RootObject;

        // The deletion happens inside this call, as the folder is checked before another frame
        // runs; only the restart needs frames.
        Assert.True(oldRoot.LuaClearCache());

        Assert.False(Directory.Exists(Path.Combine(run.DataFolder, "BundleCache")));
        // For a few frames Instance may still be the old root or nothing at all, so only a live
        // root that is a different object counts as the restart.
        run.Until(() => GameRoot.Instance != null && !ReferenceEquals(GameRoot.Instance, oldRoot), "the restart");
        Assert.Contains("demo: repair: the cached bundles go and the game starts again", run.Log.Texts(LuaLogLevel.Info));
    }
}
