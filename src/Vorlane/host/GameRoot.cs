using System.Globalization;
using Engine;
using Engine.Lua;
using Vorlane;

/// <summary>
/// The one persistent component that owns the client's life. It sits on the root object of the first scene,
/// prepares the process, checks once per process whether the application package changed, starts the managers and
/// the script host, drives the managers' frame steps, forwards focus, pause, quit and low-memory events to the
/// scripts, writes memory reports, and tears everything down and reloads the first scene on restart. Everything the
/// scripts do runs inside the Lua state this object creates and owns.
/// </summary>
[ScriptBound]
public partial class GameRoot : MonoBehaviour, IDiagnosticsRoot
{
    private const string PackageVersionKey = "GameRootPackageVersion";
    private const string LoadingObjectName = "Loading";
    private const string CachedManifestPath = "BundleCache/LuaAssetBundle/LuaAssetBundle.lua";
    private const string NoApplicationQuitChannel = "w37";
    private const string DefaultUIShader = "UI/UIZTestOff";

    private static readonly Logger logger = LogSystem.GetLogger("GameRoot");

    /// <summary>The loading-screen template, set with the scene.</summary>
    [SerializeField] public GameObject? loadingPrefab;

    private LuaState? luaState;

    private LuaFunction? luaUpdate, luaStop, luaFocus, luaPause, luaExecuteGm, luaCollectgarbage, luaCheckMemoryLeak,
        luaGetMainRoleLevel, luaGetDebugTrackback, luaConsoleGm, luaGetAllResources, luaGetAllGameObject,
        luaGetResTraceBack, luaGetAssetBundleLeak, luaClearCache, luaApplicationQuit, luaPlayAudio;

    private LuaBeatDriver? looper;

    internal static bool isEnterGamePlay;
    internal static bool isCollectGraphicMem;
    internal static bool isShowGraphicWindow;
    internal static bool isLowMemColllect;
    internal static bool isChangeSceneColllect;
    internal static int maxSceneLogCount;

    internal bool startFixRequest;
    internal int countDown;
    internal static bool hasSendFixRequest;
    internal static int fallBackUrlIndex = 0;

    /// <summary>Raised by <see cref="Restart"/> before the Lua state is detached.</summary>
    public event Action? StopEvent;

#pragma warning disable CS0067 // kept for subscribers; nothing in the client raises it
    /// <summary>Subscribable; nothing raises it.</summary>
    public event Action? UpdateEvent;
#pragma warning restore CS0067

    internal static bool checkedVersion;
    internal float lowMemoryTimer;
    internal static Queue<string>? sceneLogQueue;

    /// <summary>The cached value the scripts set while they restart the game to reconnect.</summary>
    internal const string QuickReconnectKey = "is_quick_reconnect_ing";

    // Installed once: the log it feeds lives for the process.
    private static bool logAppenderInstalled;

    // A restart keeps the process-wide flags, so the package check and the hot-fix query do not run again; a new
    // host stands for a new process and starts them over.
    static GameRoot()
    {
        HostState.Register(ResetProcessFlags);
        // The diagnostics tools reach the scripts' records and the restart through the live root object.
        DiagnosticsRoot.Wire(static () => Instance);
        // The developer GUI's scene loader takes templates from the loaded bundles and drives scenes with the test hero.
        RuntimeGUIResMgr.Wire(SceneTestTemplates.Find, typeof(RuntimeSceneDriver));
    }

    private static void ResetProcessFlags()
    {
        isEnterGamePlay = false;
        isCollectGraphicMem = false;
        isShowGraphicWindow = false;
        isLowMemColllect = false;
        isChangeSceneColllect = false;
        maxSceneLogCount = 0;
        hasSendFixRequest = false;
        fallBackUrlIndex = 0;
        checkedVersion = false;
        sceneLogQueue = null;
    }

    /// <summary>The live root object, or null.</summary>
    [ScriptBound]
    public static GameRoot? Instance { get; private set; }

    /// <summary>The running Lua state, or null while restarting.</summary>
    public LuaState? LuaState => luaState;

    // ---- engine-driven steps ----------------------------------------------------------------------------------------

    protected override void Awake()
    {
        LuaDebugLog.Info("game root awake");
        UpdateLogEnable(false);

        if (GameObject.Find(LoadingObjectName) == null && loadingPrefab != null)
        {
            try
            {
                var loading = Instantiate(loadingPrefab);
                loading.name = loadingPrefab.name;
                // A template kept in the scene waits there inactive; its copy is the one shown.
                loading.SetActive(true);
                DontDestroyOnLoad(loading);
            }
            catch (InvalidOperationException e)
            {
                // A loading template that holds this object would copy it without end; the game starts without it.
                logger.LogError("The loading screen is not shown: {0}", e.Message);
            }
        }

        CrashReporter.Configure(ChannelAgent.GetChannelID(), Application.version);
        CrashReporter.Init(HostSettings.CrashReportAppId, Application.persistentDataPath);
        CrashReporter.EnableExceptionHandler();

        Instance = this;
        ProjectileHits.Root = this;
        DontDestroyOnLoad(gameObject);

        if (!logAppenderInstalled)
        {
            logAppenderInstalled = true;
            LogSystem.AddAppender(new LogConsole());
        }

        Application.lowMemory -= OnLowMemory;
        Application.lowMemory += OnLowMemory;

        LimitScreenResolution(HostSettings.ScreenShortSideLimit);
    }

    protected override void Start()
    {
        CheckPackageVersion();
        if (!RuntimeGUIMgr.Instance.IsGUIOpening())
        {
            RuntimeGUIMgr.Instance.DelAllCache();
            OnGamePlay();
            return;
        }

        // Developer tooling only: the developer GUI decides when the game is entered, except that a quick reconnect
        // (the scripts restart to log in again) and a game entered before go straight back in.
        Screen.fullScreen = false;
        RuntimeGUIMgr.Instance.Init();
        if (AppUtil.GetCacheData(QuickReconnectKey) is true || isEnterGamePlay)
            OnGamePlay();
        else
            RuntimeGUIMgr.Instance.ShowLoginWindow(OnGamePlay);
    }

    protected override void Update()
    {
        if (startFixRequest)
        {
            countDown--;
            if (countDown <= 0)
            {
                startFixRequest = false;
                try
                {
                    SendFixRequest();
                }
                catch (Exception)
                {
                    // The hot-fix query is best effort; the game runs without it.
                }
            }
        }

        luaState?.Collect();
        FontTextureReBuild.Instance.Update();
        MaterialMgr.Instance.Update();
        RuntimeGUIMgr.Instance.Update();
        DownloadBufferMgr.Update();
        if (isCollectGraphicMem)
            TextureWindow.Update();
    }

    protected override void OnGUI()
    {
        RuntimeGUIMgr.Instance.OnGUI();
        if (isShowGraphicWindow)
            TextureWindow.OnGUI();
        else
            TextureWindow.HideBlock();
        if (DownloadBufferMgr.IsDebug)
            DownloadBufferMgr.OnGUI();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (luaState != null && luaFocus != null)
            luaFocus.Call(hasFocus);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (luaState != null && luaPause != null)
            luaPause.Call(pauseStatus);
    }

    protected override void OnApplicationQuit()
    {
        if (PCPlatform.Instance.GetPCChannelID() == NoApplicationQuitChannel)
            return;
        if (luaState != null && luaApplicationQuit != null)
            luaApplicationQuit.Call();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            ProjectileHits.Root = null;
        }
        Application.lowMemory -= OnLowMemory;
    }

    // ---- process set-up ---------------------------------------------------------------------------------------------

    /// <summary>Switches the engine console off, or lets it show everything in debug builds with the channel's
    /// out-log flag and only errors otherwise.</summary>
    [ScriptBound]
    public void UpdateLogEnable(bool forceClose)
    {
        if (forceClose)
        {
            Debug.logEnabled = false;
            return;
        }
        Debug.logEnabled = true;
        Debug.filterLogType = Debug.isDebugBuild && ChannelAgent.GetOutlog() ? LogType.Log : LogType.Error;
    }

    /// <summary>Caps the shorter side of the screen at <paramref name="limit"/> pixels, keeping the aspect.</summary>
    [ScriptBound]
    public void LimitScreenResolution(int limit)
    {
        var size = LimitedResolution(Screen.width, Screen.height, limit);
        if (size is { } s)
            Screen.SetResolution(s.width, s.height, true);
    }

    /// <summary>The resolution that caps the shorter side, or null when it is already within the limit.</summary>
    internal static (int width, int height)? LimitedResolution(int width, int height, int limit)
    {
        if (width > height && height > limit)
            return ((int)((float)limit * width / height), limit);
        if (width <= height && width > limit)
            return (limit, (int)((float)limit * height / width));
        return null;
    }

    /// <summary>Once per process: a changed application version deletes the cached script manifest.</summary>
    internal static void CheckPackageVersion()
    {
        if (checkedVersion)
            return;
        checkedVersion = true;

        string version = Application.version;
        if (string.IsNullOrEmpty(version))
        {
            logger.LogError("Application Version is null {0} {1}", Application.productName, Application.installerName);
            return;
        }

        string stored = PlayerPrefs.GetString(PackageVersionKey, "");
        if (!string.IsNullOrEmpty(stored) && stored == version)
            return;

        bool deleted;
        try
        {
            deleted = DelLuaCache();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("[CheckPackageVersion]删除lua缓存失败 Message:{0} OldVersion:{1} NewVersion:{2} ProductName:{3}",
                e.Message, stored, version, Application.productName);
            return;
        }

        PlayerPrefs.SetString(PackageVersionKey, version);
        PlayerPrefs.Save();
        if (deleted)
            logger.LogError("[CheckPackageVersion]换包了删除缓存 OldVersion:{0} NewVersion:{1} ProductName:{2}",
                stored, version, Application.productName);
    }

    /// <summary>Deletes the cached script manifest; false when there was none.</summary>
    internal static bool DelLuaCache()
    {
        string relative = EncryptMgr.IsEncryptAsset() ? EncryptMgr.GetEncryptPath(CachedManifestPath) : CachedManifestPath;
        string path = Path.Combine(Application.persistentDataPath, relative);
        if (!File.Exists(path))
            return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Enters the game.</summary>
    internal void OnGamePlay()
    {
        isEnterGamePlay = true;
        // Started here and again when the game starts; the manager keeps a single frame listener.
        OverrideOrderGroupMgr.Instance.OnGameStartup();
        SetDefaultUIShader();
        StartGame();
    }

    private void StartGame()
    {
        LuaDebugLog.Info("gameroot start game");
        startFixRequest = true;
        countDown = HostSettings.FixRequestFrames;
        OverrideOrderGroupMgr.Instance.OnGameStartup();
        EncryptMgr.InitEncryptKey();
        MaterialMgr.Instance.OnGameStartup();
        StartScriptHost();
    }

    // ---- restart ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The managers' stop hooks, in the order the restart calls them: one for each manager that keeps state which a
    /// restart must forget.
    /// </summary>
    internal static readonly (string name, Action stop)[] StopHooks =
    {
        ("OverrideOrderGroupMgr", () => OverrideOrderGroupMgr.Instance.OnGameStop()),
        ("MaterialMgr", () => MaterialMgr.Instance.OnGameStop()),
        ("CameraCullObjMgr", () => CameraCullObjMgr.Instance.OnGameStop()),
        ("FontTextureReBuild", () => FontTextureReBuild.Instance.OnGameStop()),
        ("EffectOrderGroup", EffectOrderGroup.OnGameStop),
        ("GPUInstancingOrderGroup", GPUInstancingOrderGroup.OnGameStop),
        // Both classes' pools hold release callbacks into the state being disposed.
        ("RichTextGroup", RichTextGroup.ClearPool),
        ("RichTextGroup2", RichTextGroup2.ClearPool),
        ("CameraDepthMgr", () => CameraDepthMgr.Instance.OnGameStop()),
        ("DownloadBufferMgr", DownloadBufferMgr.OnGameStop),
    };

    /// <summary>
    /// Restarts the game: the scripts' <c>GameStop</c>, the stop event, then, in the scheduler's next step, the
    /// disposal of the state, the destruction of this object and the reload of the first scene; at once the tweens,
    /// the managers' stop hooks, the bundles and unused assets.
    /// </summary>
    [ScriptBound]
    public void Restart()
    {
        bool reloads = false;
        if (luaState != null)
        {
            reloads = true;
            try
            {
                luaStop?.Call();
            }
            catch (LuaException e)
            {
                // A failing GameStop must not leave the game half stopped.
                logger.LogError("[Restart] GameStop failed: {0}", e.Message);
            }
            StopEvent?.Invoke();

            var oldState = luaState;
            // The scripts' language listeners end with their state; the next state registers its own.
            I18N.DropListenersOf(oldState);
            // So do the component-event handlers, which would otherwise be called on it until the scene reloads.
            EventDispatcher.Instance?.DropScriptHandlers();
            var root = gameObject;
            luaState = null;
            DropScriptFunctions();
            Scheduler.Delay(() =>
            {
                oldState.Dispose();
                Destroy(root);
                SceneManager.sceneLoaded -= CollectStoppedGame;
                SceneManager.sceneLoaded += CollectStoppedGame;
                SceneManager.LoadScene(HostSettings.FirstSceneIndex);
            });
            DropLuaLoader();
            // The requests under way and the values the scripts cached end with the state they belong to.
            StopAllCoroutines();
            AppUtil.AbortRequests();
            AppUtil.DropScriptValuesOf(oldState);
        }

        TweenRunner.KillAll();
        foreach (var hook in StopHooks)
            hook.stop();

        AssetBundle.UnloadAllAssetBundles(true);
        AssetBundle.UnloadUnusedAssets();
        AssetManager.ClearFailedBundles();
        // The pools forget the entries whose assets went with the bundles, so later requests load them anew.
        AssetPools.OnGameRestart();
        // With a state running, its objects and the scene's are still reachable here: they are collected once the
        // first scene has reloaded.
        if (!reloads)
            GC.Collect();

        if (looper != null)
        {
            Destroy(looper);
            looper = null;
        }
    }

    // The stopped game's state, objects and scene are let go by now. A full collection runs the finalisers that hand
    // native memory and template references back; the second, aggressive one frees what they released and gives the
    // emptied heap back to the system, before the next game fills it (a restart is behind its loading screen anyway).
    private static void CollectStoppedGame(Scene scene, LoadSceneMode mode)
    {
        SceneManager.sceneLoaded -= CollectStoppedGame;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // ---- script-facing members ----------------------------------------------------------------------------------------

    /// <summary>Hands the user id to the crash-report service.</summary>
    [ScriptBound]
    public void SetCrashReportUserID(string userId) => CrashReporter.SetUserId(userId);

    /// <summary>Hands the scene id to the crash-report service.</summary>
    [ScriptBound]
    public void SetCrashReportSceneID(int sceneId) => CrashReporter.SetSceneId(sceneId);

    /// <summary>The scripts' last call when they leave for good.</summary>
    [ScriptBound]
    // Nothing to do: a device with an exit of its own would take it here, and this client quits through
    // Application.Quit, which the scripts call themselves.
    public void GameRealExit() { }

    /// <summary>The PC launcher layer's channel id.</summary>
    [ScriptBound]
    public string GetPCChannelID() => PCPlatform.Instance.GetPCChannelID();

    [ScriptBound]
    // The 360 launcher's payment page: opened on the Windows edition's 360 channels only; elsewhere the call is taken
    // so the scripts that offer it keep running, and no order is made (payments go through the channel agent).
    public void Req360Pay(string info) => PCPlatform.Instance.Req360Pay(info);

    /// <summary>The login hook: the Windows edition's 2144 channel hands the token to its portal; nothing elsewhere.</summary>
    [ScriptBound]
    public void OnLogin() => PCPlatform.Instance.OnLogin();

    [ScriptBound]
    public void AddLuaWarning(string note, int level) { }

    /// <summary>The frame-rate sampler on the root object, added on first request.</summary>
    [ScriptBound]
    public FPSSampler GetFPSSampler()
    {
        var sampler = GetComponent<FPSSampler>();
        return sampler != null ? sampler : gameObject.AddComponent<FPSSampler>();
    }

    [ScriptBound]
    public long GetEditorTimeStamp() => 0;

    [ScriptBound]
    public bool IsUseAndroid64() => true;

    [ScriptBound]
    public bool IsNewBindingLayer() => true;

    [ScriptBound]
    public bool IsNewEngineVersion() => false;

    // ---- forwarders to the scripts' developer functions ------------------------------------------------------------------

    public void ExecuteGm(string text) => luaExecuteGm?.Call(text);

    public void LuaConsoleGm(string text) => luaConsoleGm?.Call(text);

    public int[] GetAllResources() => ToIntArray(luaGetAllResources?.Call(Array.Empty<object?>()));

    public int[] GetAllGameObject() => ToIntArray(luaGetAllGameObject?.Call(Array.Empty<object?>()));

    public string GetResTraceBack(int instanceID) =>
        luaGetResTraceBack is null ? "" : luaGetResTraceBack.Invoke<int, string?>(instanceID) ?? "";

    public string[]? GetAssetBundleLeak() => luaGetAssetBundleLeak is null ? null : ToStringArray(luaGetAssetBundleLeak.Call(Array.Empty<object?>()));

    public int GetMainRoleLevel() => luaGetMainRoleLevel is null ? 0 : luaGetMainRoleLevel.Invoke<int>();

    /// <summary>The scripts' <c>Collectgarbage(option)</c>, or 0 when they do not define it or it fails; the low-memory
    /// path and the memory reports go on without its number.</summary>
    public double Collectgarbage(string option)
    {
        if (luaCollectgarbage is null)
            return 0;
        try
        {
            return luaCollectgarbage.Invoke<string, double>(option);
        }
        catch (Exception e) when (e is LuaException or LuaBindException)
        {
            logger.LogError("[Collectgarbage] {0} failed: {1}", option, e.Message);
            return 0;
        }
    }

    /// <summary>Calls the scripts' <c>GameClearCacheRestart</c>; false when they do not define it.</summary>
    public bool LuaClearCache()
    {
        if (luaClearCache is null)
            return false;
        luaClearCache.Call();
        return true;
    }

    /// <summary>The time since start and the scripts' debug trace, or empty when they give none.</summary>
    [ScriptBound]
    public string GetDebugTrackback()
    {
        if (luaGetDebugTrackback is null)
            return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}   {1}", Time.realtimeSinceStartup,
            luaGetDebugTrackback.Invoke<string?>() ?? "");
    }

    /// <summary>The click-sound hook of the UI widgets: the scripts' <c>PlayAudio</c>.</summary>
    [ScriptBound]
    public void LuaPlayAudio(string bundleName, string assetName)
    {
        // Scripts that define no player of their own get the click played by the audio manager.
        if (luaPlayAudio is not null) luaPlayAudio.Call(bundleName, assetName);
        else AudioManager.PlayAndForget(bundleName, assetName);
    }

    private static int[] ToIntArray(object?[]? results) =>
        ToArray(results, v => Convert.ToInt32(v, CultureInfo.InvariantCulture)) ?? Array.Empty<int>();

    private static string[]? ToStringArray(object?[] results) =>
        ToArray(results, v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");

    // The array part of the table a script function returned first, converted item by item; null when it gave none.
    private static T[]? ToArray<T>(object?[]? results, Func<object?, T> convert)
    {
        if (results is not { Length: > 0 } || results[0] is not LuaTable table)
            return null;
        using (table)
        {
            var list = new T[table.Length];
            for (int i = 0; i < list.Length; i++)
                list[i] = convert(table[i + 1]);
            return list;
        }
    }

    private static void SetDefaultUIShader()
    {
        var shader = Shader.Find(DefaultUIShader);
        if (shader != null)
            Engine.UI.Graphic.defaultGraphicMaterial.shader = shader;
    }
}
