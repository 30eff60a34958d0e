using System.Globalization;
using Engine;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<RuntimeGUIMgr>), Name = "Singleton_RuntimeGUIMgr")]

/// <summary>
/// The developer GUI hub, one instance for the process: it owns the developer views (login, toolbar, GM, scene edit,
/// Lua profiler), the version header, the bundle-usage recorder, the debug window frame and the touch block. Its
/// open test answers no in every build, so the root object forgets the developer settings at every start and no
/// developer window is drawn. Test builds alone carry one switch that opens it (see <c>TestOpening</c>).
/// </summary>
[ScriptBound]
public sealed class RuntimeGUIMgr : Vorlane.Singleton<RuntimeGUIMgr>
{
    /// <summary>The stored developer settings, deleted at every start while the developer GUI is closed.</summary>
    internal static readonly string[] DeveloperKeys =
    {
        "is_local_windows_debug_exe_quick_login",
        "is_local_windows_debug_exe_lua",
        "local_windows_debug_exe_net_speed",
        "local_windows_debug_exe_query_url",
        "local_windows_debug_exe_agent_id",
        "is_local_windows_debug_exe_lua_ab",
        "is_local_windows_debug_check",
    };

    private bool isForceOpenGui;
    private readonly RuntimeLoginView loginView;
    private readonly RuntimeToolView toolView;
    private readonly RuntimeGmView gmView;
    private readonly RuntimeSceneView sceneView;
    private readonly RuntimeLuaProfilerView luaProfilerView;
    private readonly GameRuntimeGUI gameRuntimeGUI;
    private readonly ResourceRecorderRuntimeGUI resourceRecorderRumtimeGUI;
    private readonly DebugRuntimeGUI debugRuntimeGUI;
    private readonly RuntimeGUIBlock guiBlockRuntimeGUI;
    private Action<string, string, Engine.Object?>? loadAssetCallback;

    public RuntimeGUIMgr()
    {
        loginView = new RuntimeLoginView();
        toolView = new RuntimeToolView();
        gmView = new RuntimeGmView();
        sceneView = new RuntimeSceneView();
        luaProfilerView = new RuntimeLuaProfilerView();
        gameRuntimeGUI = new GameRuntimeGUI();
        resourceRecorderRumtimeGUI = new ResourceRecorderRuntimeGUI();
        debugRuntimeGUI = new DebugRuntimeGUI(IsGUIOpening);
        guiBlockRuntimeGUI = new RuntimeGUIBlock();
    }

#if VORLANE_DEV_GUI_TEST
    /// <summary>The one way to open the developer GUI, compiled into debug and test builds only (the symbol
    /// VORLANE_DEV_GUI_TEST): window tests and developer roads set it on the instance. Release builds have neither it
    /// nor any other way in.</summary>
    internal bool TestOpening { get; set; }
#endif

    /// <summary>Whether the developer GUI is open: no, in every build.</summary>
    [ScriptBound]
    public bool IsGUIOpening()
    {
#if VORLANE_DEV_GUI_TEST
        return TestOpening;
#else
        return false;
#endif
    }

    /// <summary>Sets up the debug window frame, then the touch block.</summary>
    [ScriptBound]
    public void Init()
    {
        debugRuntimeGUI.Init();
        guiBlockRuntimeGUI.Init();
    }

    [ScriptBound]
    public void OnGameStop()
    {
        debugRuntimeGUI.Destroy();
        RuntimeViewMgr.Instance.OnGameStop();
    }

    [ScriptBound]
    public void OnApplicationQuit() => RuntimeViewMgr.Instance.OnApplicationQuit();

    /// <summary>The first call builds the label styles; it does not open the GUI.</summary>
    [ScriptBound]
    public void ForceOpenGUI()
    {
        if (isForceOpenGui)
            return;
        isForceOpenGui = true;
        RuntimeGUIStyle.Init();
    }

    /// <summary>The project's asset folder on a developer machine, from the streaming-assets folder.</summary>
    [ScriptBound]
    public string GetDataPath() => string.Format(CultureInfo.InvariantCulture, "{0}/../../../../Assets", Application.streamingAssetsPath);

    [ScriptBound]
    public bool IsUseLocalLuaFile() => loginView.IsUseLocalLuaFile();

    [ScriptBound]
    public bool IsDebugLuaAB() => loginView.IsDebugLuaAB();

    [ScriptBound]
    public string GetCurUseSVNTime() => loginView.GetCurUseSVNTime();

    [ScriptBound]
    public string GetNewSVNTime() => loginView.GetNewSVNTime();

    [ScriptBound]
    public int GetGameSpeed() => loginView.GetGameSpeed();

    [ScriptBound]
    public void TryOpenLuaProfiler() => luaProfilerView.TryOpenLuaProfiler();

    /// <summary>Opens the developer login window; its play button enters the game through <paramref name="play"/>.</summary>
    [ScriptBound]
    public void ShowLoginWindow(Action play)
    {
        RuntimeGUIStyle.Init();
        loginView.SetPlayCallback(play);
        RuntimeViewMgr.Instance.OpenView(RuntimeViewName.LOGIN);
    }

    [ScriptBound]
    public void SetLoadObjectCallback(Action<string, string, Engine.Object?>? callback) => loadAssetCallback = callback;

    [ScriptBound]
    public void OnLoadObject(string bundleName, string assetName, Engine.Object? asset) => loadAssetCallback?.Invoke(bundleName, assetName, asset);

    [ScriptBound]
    public void ShowResourceRecorderWindow() => resourceRecorderRumtimeGUI.IsVisible = true;

    [ScriptBound]
    public DebugRuntimeGUI GetDebugGUI() => debugRuntimeGUI;

    [ScriptBound]
    public RuntimeGUIBlock GetGUIBlock() => guiBlockRuntimeGUI;

    /// <summary>Deletes the developer preference keys.</summary>
    [ScriptBound]
    public void DelAllCache()
    {
        foreach (string key in DeveloperKeys)
            PlayerPrefs.DeleteKey(key);
    }

    /// <summary>The developer GUI's pass: while it is open, the header, the open view, the recorder and the debug frame.</summary>
    [ScriptBound]
    public void OnGUI()
    {
        if (!IsGUIOpening())
            return;
        gameRuntimeGUI.OnGUI();
        RuntimeViewMgr.Instance.OnGUI();
        if (resourceRecorderRumtimeGUI.IsVisible)
            resourceRecorderRumtimeGUI.OnGUI();
        debugRuntimeGUI.OnGUI();
    }

    /// <summary>The developer GUI's frame step: while it is open, the debug window frame's selected windows.</summary>
    [ScriptBound]
    public void Update()
    {
        if (IsGUIOpening())
            debugRuntimeGUI.Update();
    }

    /// <summary>Hides the loading screen's object, when there is one.</summary>
    public void HideLoadingView()
    {
        var loading = GameObject.Find("Loading");
        if (loading != null)
            loading.SetActive(false);
    }

    /// <summary>Enters the game from the login window (what its play button does).</summary>
    internal void Play() => loginView.Play();

    internal RuntimeLoginView LoginView => loginView;
    internal RuntimeToolView ToolView => toolView;
    internal RuntimeGmView GmView => gmView;
    internal RuntimeSceneView SceneView => sceneView;
    internal RuntimeLuaProfilerView LuaProfilerView => luaProfilerView;
    internal GameRuntimeGUI Header => gameRuntimeGUI;
}
