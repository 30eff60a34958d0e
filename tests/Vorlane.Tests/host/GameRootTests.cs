/*
 * Covers the root object through its life: capping the resolution, filtering the console, checking
 * the package version, entering the game, restarting, and writing memory reports. A test builds
 * its own HostRun, often with a small Lua script, defines the first scene when a restart has to
 * reload it, creates the root and steps frames. The flags checkedVersion and hasSendFixRequest are
 * static and outlive a restart; run.NewProcess clears them. Small helpers plant a cached manifest,
 * run the version check and list the report files.
 */
using Engine;

namespace Vorlane.Tests.Host;

public class GameRootTests
{
    /// <summary>
    /// Relative to the run's data folder. Whether this file still exists tells the version tests if
    /// the check cleared it.
    /// </summary>
    private const string ManifestPath = "BundleCache/LuaAssetBundle/LuaAssetBundle.lua";

    /// <summary>
    /// An expected size of 0, 0 stands for null, meaning no change because the shorter side is
    /// within the limit. Otherwise that side becomes the limit and the other keeps the proportion,
    /// rounded down: for 3000 x 1999, 3000 * 1080 / 1999 = 1620.8 gives 1620.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1080, 1920, 1080)]
    [InlineData(1440, 2560, 1080, 1080, 1920)]
    [InlineData(1280, 720, 1080, 0, 0)]
    [InlineData(1080, 1080, 1080, 0, 0)]
    [InlineData(1081, 1081, 1080, 1080, 1080)]
    [InlineData(3000, 1999, 1080, 1620, 1080)]
    public void The_shorter_screen_side_is_capped(int w, int h, int limit, int expectedW, int expectedH)
    {
        var size = GameRoot.LimitedResolution(w, h, limit);
        if (expectedW == 0)
            Assert.Null(size);
        else
            Assert.Equal((expectedW, expectedH), size);
    }

    [Fact]
    public void LimitScreenResolution_resizes_the_window()
    {
        using var run = new HostRun("function GameUpdate() end");
        Screen.SetResolution(2560, 1440, false);
        var root = run.CreateRoot();
        // Creating the root has already applied the cap. The later sizes are set after that and
        // need the explicit call; 1280 x 720 is below the limit and stays.
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Screen.SetResolution(1440, 2560, false);
        root.LimitScreenResolution(1080);
        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        Screen.SetResolution(1280, 720, false);
        root.LimitScreenResolution(1080);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
    }

    [Fact]
    public void The_console_is_switched_off_or_filtered_by_the_build()
    {
        using var run = new HostRun(null);
        var root = run.CreateRoot();
        try
        {
            // True switches the log off altogether. False switches it on with a filter that
            // depends on the build: LogType.Log in a debug build, LogType.Error otherwise.
            root.UpdateLogEnable(true);
            Assert.False(Debug.logEnabled);
            root.UpdateLogEnable(false);
            Assert.True(Debug.logEnabled);
            Assert.Equal(Debug.isDebugBuild ? LogType.Log : LogType.Error, Debug.filterLogType);
        }
        finally
        {
            // Both settings are static, so they are put back even when an assertion fails;
            // otherwise later tests would run with a silent or filtered log.
            Debug.logEnabled = true;
            Debug.filterLogType = LogType.Log;
        }
    }

    // ---- package version ----

    private static string PlantManifest(HostRun run)
    {
        string path = Path.Combine(run.DataFolder, ManifestPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "return {}");
        return path;
    }

    /// <summary>
    /// The version has to be set before the call that compares it. The check acts once per process,
    /// so a second Check in the same test has an effect only after run.NewProcess.
    /// </summary>
    private static void Check(string version)
    {
        Application.version = version;
        GameRoot.CheckPackageVersion();
    }

    [Fact]
    public void An_empty_version_is_logged_and_deletes_nothing()
    {
        using var run = new HostRun(null);
        string manifest = PlantManifest(run);
        Check("");
        Assert.Contains(run.Log.Errors, e => e.Contains("Application Version is null"));
        Assert.True(File.Exists(manifest));
        // Nothing is stored either, so the next process with a real version still counts as a
        // first run.
        Assert.False(PlayerPrefs.HasKey("GameRootPackageVersion"));
    }

    [Fact]
    public void The_first_run_deletes_a_cached_manifest_and_stores_the_version()
    {
        using var run = new HostRun(null);
        PlayerPrefs.DeleteKey("GameRootPackageVersion");
        string manifest = PlantManifest(run);
        Check("1.0.0");
        Assert.False(File.Exists(manifest));
        Assert.Equal("1.0.0", PlayerPrefs.GetString("GameRootPackageVersion"));
        // OldVersion is empty because no version was stored. The Chinese text says that the
        // package was changed and the cache deleted, and it is logged at error level.
        Assert.Contains(run.Log.Errors, e => e.Contains("[CheckPackageVersion]换包了删除缓存 OldVersion: NewVersion:1.0.0"));
    }

    [Fact]
    public void A_first_run_without_a_manifest_stores_the_version_quietly()
    {
        using var run = new HostRun(null);
        PlayerPrefs.DeleteKey("GameRootPackageVersion");
        Check("1.0.0");
        Assert.Equal("1.0.0", PlayerPrefs.GetString("GameRootPackageVersion"));
        // The message belongs to an actual deletion: with no manifest to delete, the version is
        // stored without it.
        Assert.DoesNotContain(run.Log.Errors, e => e.Contains("换包了删除缓存"));
    }

    [Fact]
    public void The_same_version_keeps_the_manifest_and_a_changed_one_deletes_it()
    {
        using var run = new HostRun(null);
        PlayerPrefs.SetString("GameRootPackageVersion", "1.0.0");
        string manifest = PlantManifest(run);
        Check("1.0.0");
        Assert.True(File.Exists(manifest));

        // Clears the flag that makes the check act once; without this the second Check would do
        // nothing and the manifest would stay. The stored version is kept, as the 1.0.0 in the
        // message below shows.
        run.NewProcess();
        Check("1.0.1");
        Assert.False(File.Exists(manifest));
        Assert.Equal("1.0.1", PlayerPrefs.GetString("GameRootPackageVersion"));
        Assert.Contains(run.Log.Errors, e => e.Contains("OldVersion:1.0.0 NewVersion:1.0.1"));
    }

    [Fact]
    public void The_check_runs_once_per_process()
    {
        using var run = new HostRun(null);
        PlayerPrefs.SetString("GameRootPackageVersion", "1.0.0");
        Check("1.0.0");
        // Planted after the first check, with a version that differs from the stored one: if the
        // check ran again, this file would be deleted.
        string manifest = PlantManifest(run);
        Application.version = "2.0.0";
        GameRoot.CheckPackageVersion();
        Assert.True(File.Exists(manifest));
    }

    [Fact]
    public void A_loading_template_that_is_the_root_object_itself_is_refused_with_one_error()
    {
        using var run = new HostRun("function GameUpdate() end");
        // The reference 1 is the id of the very object that holds the GameRoot component. Making a
        // loading screen from it would copy the root, and the copy would do the same in turn. The
        // checks ask for one error, a single root and a running Lua state.
        SceneManager.RegisterScene(SceneDocument.Parse("""
            { "objects": [ { "name": "GameRoot", "id": 1, "components": [ { "type": "EventDispatcher" },
                { "type": "GameRoot", "fields": { "loadingPrefab": { "ref": 1 } } } ] } ] }
            """, "First.scene.json", "First"));
        SceneManager.SetBuildScenes(new[] { "First" });
        SceneManager.LoadScene(0);
        run.Frames(2);
        Assert.Single(run.Log.Errors, e => e.Contains("The loading screen is not shown", StringComparison.Ordinal)
            && e.Contains("while it is being created", StringComparison.Ordinal));
        Assert.Single(Engine.Object.FindObjectsOfType<GameRoot>());
        Assert.NotNull(run.RootObject.LuaState);
    }

    [Fact]
    public void A_new_host_starts_the_once_per_process_flags_over()
    {
        using var run = new HostRun("function GameUpdate() end");
        run.CreateRoot();
        // Runs two frames past FixRequestFrames, so that the fix request has been sent and its
        // flag is set along with the other two.
        run.Frames(HostSettings.FixRequestFrames + 2);
        Assert.Equal((true, true, true), (GameRoot.checkedVersion, GameRoot.hasSendFixRequest, GameRoot.isEnterGamePlay));

        run.NewProcess();
        Assert.Equal((false, false, false), (GameRoot.checkedVersion, GameRoot.hasSendFixRequest, GameRoot.isEnterGamePlay));
    }

    /// <summary>
    /// Only a cached boolean true lets the root enter at once. The string "true" does not count,
    /// and null means that nothing is cached at all. In the other cases the root waits for Play.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData("true", false)]
    [InlineData(null, false)]
    public void With_the_developer_GUI_open_a_quick_reconnect_enters_the_game_at_once(object? cached, bool entersAtOnce)
    {
        using var run = new HostRun("function GameUpdate() end");
        // Set before the root is created, because the root decides in its first frame whether to
        // wait for the developer GUI.
        RuntimeGUIMgr.Instance.TestOpening = true;
        if (cached is not null) AppUtil.CacheData(GameRoot.QuickReconnectKey, cached);

        var root = run.CreateRoot();
        run.Frames(1);

        Assert.Equal(entersAtOnce, root.LuaState is not null);
        Assert.Equal(entersAtOnce, GameRoot.isEnterGamePlay);
        // Starts the game that was held back. In the case that entered at once, the root simply
        // still has its state.
        RuntimeGUIMgr.Instance.Play();
        Assert.NotNull(root.LuaState);
        // The manager is a shared instance, so the switch is put back for whatever runs next.
        RuntimeGUIMgr.Instance.TestOpening = false;
    }

    // ---- restart ----

    [Fact]
    public void Restart_twice_in_one_frame_stops_the_scripts_once_and_reloads_the_first_scene()
    {
        using var run = new HostRun("""
            function GameStop() print_log("game stop called") end
            function GameUpdate() end
            """);
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(HostSettings.FixRequestFrames + 2);
        Assert.True(GameRoot.hasSendFixRequest);
        var first = run.RootObject;
        var oldState = run.State;
        int stopEvents = 0;
        first.StopEvent += () => stopEvents++;

        first.Restart();
        // The second call in the same frame finds the restart under way, so GameStop and StopEvent
        // each run once.
        first.Restart();

        Assert.Single(run.Log.Texts(Engine.Lua.LuaLogLevel.Info), t => t == "game stop called");
        Assert.Equal(1, stopEvents);
        Assert.Null(first.LuaState);
        // The root lets go of its state at once, but the state itself is disposed only in one of
        // the following frames.
        Assert.False(oldState.IsDisposed);

        run.Frames(3);
        Assert.True(oldState.IsDisposed);
        // Uses the engine's own comparison, under which a destroyed object equals null. The
        // variable still holds a reference, so Assert.Null would fail here.
        Assert.True(first == null);
        var second = run.RootObject;
        Assert.NotSame(first, second);
        Assert.NotNull(second.LuaState);
        // Both flags are static and stay set across a restart, so the new root does not count as a
        // new process.
        Assert.True(GameRoot.hasSendFixRequest);
        Assert.True(GameRoot.checkedVersion);
    }

    // Between the restart and the reload of the first scene the dispatcher still steps; its handlers belong to the
    // state the restart disposes, and the next state sets its own.
    [Fact]
    public void A_restart_drops_the_component_event_handlers_of_the_stopped_state()
    {
        using var run = new HostRun("""
            function GameUpdate() end
            function DestroyGameObjAttachEvent(list) end
            function UIMouseClickEffectEvent() end
            """);
        run.DefineFirstScene();
        var first = run.CreateRoot();
        run.Frames(2);
        var dispatcher = EventDispatcher.Instance!;
        var oldState = run.State;
        Assert.NotNull(dispatcher.DestroyGameObjAttachFunc);

        first.Restart();
        Assert.Null(dispatcher.DestroyGameObjAttachFunc);
        Assert.Null(dispatcher.UIMouseClickEffectFunc);
        // Puts an entry into the list by hand so that the hand-over has something to deliver. Had
        // the old handler stayed set, HandOver would now call into the disposed state.
        dispatcher.destroyedGameObjAttach.Add(7);
        oldState.Dispose();
        dispatcher.HandOver();

        run.Frames(3);
        Assert.Same(run.RootObject.LuaState, EventDispatcher.Instance!.DestroyGameObjAttachFunc!.State);
    }

    // Once the first scene has reloaded, nothing holds the stopped game's state and root object any more, and the
    // restart's own collection has freed them: no later restart pays for them.
    [Fact]
    public void The_stopped_game_is_collected_once_the_first_scene_has_reloaded()
    {
        using var run = new HostRun("""
            function GameUpdate() end
            function GameStop() end
            function PlayAudio(bundle, asset) end
            """);
        run.DefineFirstScene();
        var (state, root) = StartAndRestartKeepingWeakReferences(run);
        run.Frames(3);

        Assert.NotNull(run.RootObject.LuaState);
        Assert.False(state.IsAlive, "the stopped Lua state is still reachable");
        Assert.False(root.IsAlive, "the stopped root object is still reachable");
    }

    /// <summary>
    /// Root and state are held by locals of this method alone, which are gone when it returns. Were
    /// it inlined, the JIT could keep them in the test's own frame, and the weak references would
    /// stay alive although the game had let go.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference state, WeakReference root) StartAndRestartKeepingWeakReferences(HostRun run)
    {
        var root = run.CreateRoot();
        run.Frames(2);
        // Taken before Restart, because root.LuaState is null right after it.
        var weak = (new WeakReference(root.LuaState), new WeakReference(root));
        root.Restart();
        return weak;
    }

    [Fact]
    public void A_failing_GameStop_is_logged_and_the_restart_still_completes()
    {
        using var run = new HostRun("""
            function GameStop() error("stop broke") end
            function GameUpdate() end
            """);
        run.DefineFirstScene();
        var first = run.CreateRoot();
        run.Frames(2);
        var oldState = run.State;
        first.Restart();
        // The error is in the log as soon as Restart returns, yet disposal and reload still follow
        // in the next frames: a script that fails to stop must not leave the player without a
        // game.
        Assert.Contains(run.Log.Errors, e => e.Contains("stop broke"));
        run.Frames(3);
        Assert.True(oldState.IsDisposed);
        Assert.True(first == null);
        Assert.NotNull(run.RootObject.LuaState);
    }

    [Fact]
    public void The_stop_hooks_run_in_order_and_reset_their_managers()
    {
        // Both the names and the order are fixed here, so adding, removing or moving a stop hook
        // means changing this list too.
        Assert.Equal(new[]
        {
            "OverrideOrderGroupMgr", "MaterialMgr", "CameraCullObjMgr", "FontTextureReBuild", "EffectOrderGroup",
            "GPUInstancingOrderGroup", "RichTextGroup", "RichTextGroup2", "CameraDepthMgr", "DownloadBufferMgr",
        }, GameRoot.StopHooks.Select(h => h.name));

        using var run = new HostRun("function GameUpdate() end");
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(2);
        Assert.True(OverrideOrderGroupMgr.Instance.IsListening);
        // Gives the managers something to lose: an order band in each group, a culled object, pool
        // callbacks and a rebuilt font. Without this, the empty lists and zero counts checked
        // after the restart would hold even if no hook ran.
        EffectOrderGroup.GetBand("fx");
        GPUInstancingOrderGroup.GetBand("npc");
        new GameObject("culled").AddComponent<CameraCullObj>();
        // Release callbacks of both rich text classes would call into the disposed state.
        var pool = new GameObject("pool").transform;
        RichTextGroup.SetPool(pool, _ => { });
        RichTextGroup2.SetPool(pool, _ => { });
        FontTextureReBuild.Instance.SetIsOpen(true);
        FontTextureReBuild.Instance.OnFontTextureRebuilt(Engine.UI.Font.GetDefault());

        run.RootObject.Restart();
        // Checked without stepping a frame, so the hooks must have run inside Restart itself.
        Assert.Null(RichTextGroup.PoolOfClass.BackPoolCallback);
        Assert.Null(RichTextGroup2.PoolOfClass.BackPoolCallback);
        Assert.Null(RichTextGroup2.PoolOfClass.PoolTransform);
        Assert.Equal(0, FontTextureReBuild.Instance.DirtyCount);
        Assert.False(OverrideOrderGroupMgr.Instance.IsListening);
        Assert.Empty(EffectOrderGroup.groupOrder);
        Assert.Equal(0, EffectOrderGroup.curOrder);
        Assert.Empty(GPUInstancingOrderGroup.groupOrder);
        Assert.Equal(0, CameraCullObjMgr.Instance.Count);
    }

    [Fact]
    public void After_a_restart_no_language_listener_of_the_old_scripts_is_called()
    {
        using var run = new HostRun("""
            heard = 0
            Vorlane.I18N.ListenLanguageChanged(function() heard = heard + 1 end)
            function GameUpdate() end
            """);
        run.DefineFirstScene();
        var first = run.CreateRoot();
        run.Frames(2);
        int own = 0;
        // A listener from C#, which the restart must leave alone while it removes the one the
        // script added. The English change below calls both, so own and heard are each 1.
        I18N.ListenLanguageChanged(() => own++);
        I18N.Language = SystemLanguage.English;
        Assert.Equal(1.0, run.Global("heard"));

        first.Restart();
        run.Frames(3);
        // The new state's start script listens again, once.
        Assert.NotNull(run.RootObject.LuaState);
        // The C# listener and the one of the new state make two; an old script listener left
        // behind would make three.
        Assert.Equal(2, I18N.ListenerCount);
        I18N.Language = SystemLanguage.Chinese;
        Assert.Equal(2, own);
        // The new state began again at heard = 0, so 1 means that its single listener was called
        // once, by the change to Chinese.
        Assert.Equal(1.0, run.Global("heard"));
        Assert.DoesNotContain(run.Log.Lines, l => l.text.Contains("after its Lua state was disposed"));
    }

    // ---- low memory and reports ----

    private static string[] Reports(HostRun run, string folder)
    {
        string path = Path.Combine(run.DataFolder, folder);
        return Directory.Exists(path) ? Directory.GetFiles(path).Select(f => Path.GetFileName(f)).ToArray() : Array.Empty<string>();
    }

    [Fact]
    public void Low_memory_writes_no_report_in_the_first_minute_and_one_after_it()
    {
        // Passes the option on to Lua's own collectgarbage, so that the root can both collect and
        // read the memory in use.
        using var run = new HostRun("function Collectgarbage(option) return collectgarbage(option) end");
        var root = run.CreateRoot();
        run.Frames(2);
        root.SetIsLowMemColllect(true);
        root.SetIsChangeSceneColllect(true, 5);

        // Advances by the difference, since the frames already run have used up some time; the
        // clock then stands at 59 seconds since start, just inside the first minute.
        run.Clock.Advance(59 - Time.realtimeSinceStartup);
        run.Host.LowMemory();
        run.Frames(90);
        Assert.Empty(Reports(run, "MemoryInfo"));
        Assert.Empty(Reports(run, "ChangeSceneMemoryInfo"));

        run.Clock.Advance(61 - Time.realtimeSinceStartup);
        run.Host.LowMemory();
        // The scene log is written during the notification itself, before another frame. The
        // memory report comes some frames later, and isCollectGraphicMem is true in the meantime.
        Assert.Single(Reports(run, "ChangeSceneMemoryInfo"), n => n.StartsWith("SceneMemoryLog_", StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal));
        Assert.True(GameRoot.isCollectGraphicMem);
        run.Frames(90);
        var report = Assert.Single(Reports(run, "MemoryInfo"));
        Assert.StartsWith("LowMemory_", report);
        // The name carries more than its prefix, and a colon, as found in a time of day, is not
        // allowed in Windows file names.
        Assert.DoesNotContain(':', report);
        Assert.False(GameRoot.isCollectGraphicMem);

        string text = File.ReadAllText(Path.Combine(run.DataFolder, "MemoryInfo", report));
        Assert.StartsWith("游戏运行时间：", text);
        Assert.Contains("TextureCount:", text);
        Assert.Matches(@"Lua内存：\d+\.\dMB", text);
        // These four figures are whole megabytes printed with one decimal, always .0, whereas the
        // Lua figure above can have a real decimal.
        Assert.Matches(@"AllReserved:\d+\.0MB Allocated:\d+\.0MB Mono:\d+\.0MB MonoReserved:\d+\.0MB", text);

        // A second notification within the minute writes nothing more.
        run.Host.LowMemory();
        run.Frames(90);
        Assert.Single(Reports(run, "MemoryInfo"));
    }

    [Fact]
    public void A_failing_script_collection_is_logged_and_the_low_memory_report_is_still_written()
    {
        // This one function serves both to collect and to count, so both uses fail and each logs
        // its own message. The Lua memory in the report then reads 0.0MB.
        using var run = new HostRun("function Collectgarbage(option) error('gc broke') end");
        var root = run.CreateRoot();
        run.Frames(2);
        root.SetIsLowMemColllect(true);
        run.Clock.Advance(61 - Time.realtimeSinceStartup);
        run.Host.LowMemory();
        run.Frames(90);

        string report = Assert.Single(Reports(run, "MemoryInfo"));
        Assert.Contains("Lua内存：0.0MB", File.ReadAllText(Path.Combine(run.DataFolder, "MemoryInfo", report)));
        Assert.Contains(run.Log.Errors, e => e.Contains("[Collectgarbage] collect failed: ") && e.Contains("gc broke"));
        Assert.Contains(run.Log.Errors, e => e.Contains("[Collectgarbage] count failed: "));
    }

    [Theory]
    [InlineData("../escaped")]
    [InlineData("sub/escaped")]
    [InlineData("..\\escaped")]
    [InlineData("")]
    public void A_report_name_with_a_folder_part_is_refused_and_writes_nothing(string name)
    {
        using var run = new HostRun(null);
        var root = run.CreateRoot();
        GameRoot.isCollectGraphicMem = true;
        root.CollectMemoryInfo(name, false);
        // Path.Combine drops the first part when the second is absolute, so an unchecked name like
        // this would put the report outside the data folder.
        root.CollectMemoryInfo(Path.Combine(run.Root, "absolute"), false);

        // Searches the whole root of the run and not just the data folder, so a report that got
        // out through "../" would be found as well.
        Assert.Empty(Directory.GetFiles(run.Root, "*.txt", SearchOption.AllDirectories));
        Assert.Equal(2, run.Log.Errors.Count(e => e.Contains("[CollectMemoryInfo] Fail the report name")));
        // A plain name is accepted under the same conditions, which shows that the two refusals
        // were due to the names.
        root.CollectMemoryInfo("plain", false);
        Assert.StartsWith("plain_", Assert.Single(Reports(run, "MemoryInfo")));
    }

    [Fact]
    public void A_scene_log_with_no_room_keeps_no_entry()
    {
        using var run = new HostRun(null);
        var root = run.CreateRoot();
        // With room for 0 entries the change of scene must leave the queue empty, not keep the
        // entry it has just added.
        root.SetIsChangeSceneColllect(true, 0);
        GameRoot.OnLevelChanged(SceneManager.GetActiveScene(), SceneManager.CreateScene("Next"));
        Assert.Empty(GameRoot.sceneLogQueue!);

        root.SetIsChangeSceneColllect(true, 2);
        for (int i = 0; i < 3; i++)
            GameRoot.OnLevelChanged(SceneManager.GetActiveScene(), SceneManager.CreateScene("S" + i));
        // A change to the scene of this name, spelled exactly so, is not recorded. If it were, it
        // would push out S1 and the oldest entry would be S2.
        GameRoot.OnLevelChanged(SceneManager.GetActiveScene(), SceneManager.CreateScene("empytscene"));
        Assert.Equal(2, GameRoot.sceneLogQueue!.Count);
        // Three changes into room for two drop S0 and leave S1 and S2, so Peek gives S1.
        // CreateScene does not make the new scene the active one, so the left side stays
        // "Untitled" each time.
        Assert.StartsWith("Untitled => S1\n游戏运行时间：", GameRoot.sceneLogQueue.Peek());
    }
}
