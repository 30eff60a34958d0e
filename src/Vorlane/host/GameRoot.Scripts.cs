using Engine;
using Engine.Lua;
using Vorlane;
using static Engine.Lua.LuaNative;

// The script host: creates the Lua state, opens what the scripts expect, runs the start script and fetches the
// script functions the host calls by name.
public partial class GameRoot
{
    private static readonly LuaHostFunction addLuaBundle = AddLuaBundle;

    /// <summary>
    /// Raised, with the error text, when a game start ends without the start script having run: the script runtime
    /// is missing, the script host's set-up failed (the script manifest, the bindings), or the start script could not
    /// be loaded (missing, unreadable bundle, syntax error). A start script that runs and fails half way does not
    /// raise it. A client that has nothing to show without its scripts ends on it.
    /// </summary>
    public static event Action<string>? StartScriptFailed;

    private void StartScriptHost()
    {
        CreateLuaLoader();

        LuaState state;
        try
        {
            state = new LuaState();
        }
        catch (DllNotFoundException e)
        {
            // The script runtime is missing from the machine: its message names the package to install.
            logger.LogError("{0}", e.Message);
            StartScriptFailed?.Invoke(e.Message);
            return;
        }
        luaState = state;
        try
        {
            SetUpScriptHost(state);
        }
        catch (Exception e)
        {
            StartScriptFailed?.Invoke(e.Message);
            throw;
        }

        RunStartScript(state);
    }

    private void SetUpScriptHost(LuaState state)
    {
        state.OpenStruct();
        LuaConst.openLuaSocket = true;
        state.PreloadMimeCore();
        state.OpenCJson();
        LuaLog.OpenLibs(state);
        state.Register("AddLuaBundle", addLuaBundle);
        state.SetTop(0);

        LuaBinder.Bind(state);
        state.RegisterRoutines(this);

        state.SetGlobal("GAME_ASSETBUNDLE", true);
        state.SetGlobal("TARGET_ANDROID", true);

        SetupLuaLoader(state);
        state.Start();

        // Added once the state has its beat tables (the driver looks them up before its first step anyway), so a
        // failed set-up leaves no driver reporting beats the state never got.
        looper = gameObject.AddComponent<LuaBeatDriver>();
        looper.SetLuaState(state);
    }

    /// <summary>
    /// Runs the start script and fetches the script functions. A script error ends the block where it happens:
    /// what was fetched before stays, the rest stays unfetched.
    /// </summary>
    private void RunStartScript(LuaState state)
    {
        LuaDebugLog.Info("lib/startup lua");
        LuaFunction startScript;
        try
        {
            startScript = state.LoadFile(HostSettings.StartScript);
        }
        catch (LuaException e)
        {
            logger.LogError("{0}", e.Message);
            StartScriptFailed?.Invoke(e.Message);
            return;
        }
        try
        {
            using (startScript)
                startScript.Call();

            luaUpdate = Fetch(state, "GameUpdate");
            luaStop = Fetch(state, "GameStop");
            luaFocus = Fetch(state, "GameFocus");
            luaPause = Fetch(state, "GamePause");
            luaExecuteGm = Fetch(state, "ExecuteGm");
            luaCheckMemoryLeak = Fetch(state, "CheckMemoryLeak");
            luaCollectgarbage = Fetch(state, "Collectgarbage");
            luaGetMainRoleLevel = Fetch(state, "GetMainRoleLevel");
            luaGetDebugTrackback = Fetch(state, "GetDebugTrackback");
            luaConsoleGm = Fetch(state, "SendInfoToLuaConsole");
            luaGetAllResources = Fetch(state, "GetAllResources");
            luaGetAllGameObject = Fetch(state, "GetAllGameObject");
            luaGetResTraceBack = Fetch(state, "GetResLoaderTraceBack");
            luaGetAssetBundleLeak = Fetch(state, "GetAssetBundleLeak");
            luaClearCache = Fetch(state, "GameClearCacheRestart");
            luaApplicationQuit = Fetch(state, "ApplicationQuit");

            var dispatcher = EventDispatcher.Instance;
            var enableAttach = Fetch(state, "EnableGameObjAttachEvent");
            var disableAttach = Fetch(state, "DisableGameObjAttachEvent");
            var destroyAttach = Fetch(state, "DestroyGameObjAttachEvent");
            var enableRawImage = Fetch(state, "EnableLoadRawImageEvent");
            var disableRawImage = Fetch(state, "DisableLoadRawImageEvent");
            var destroyRawImage = Fetch(state, "DestroyLoadRawImageEvent");
            var clickEffect = Fetch(state, "UIMouseClickEffectEvent");
            var projectileEffect = Fetch(state, "ProjectileSingleEffectEvent");
            if (dispatcher != null)
            {
                dispatcher.EnableGameObjAttachFunc = enableAttach;
                dispatcher.DisableGameObjAttachFunc = disableAttach;
                dispatcher.DestroyGameObjAttachFunc = destroyAttach;
                dispatcher.EnableLoadRawImageFunc = enableRawImage;
                dispatcher.DisableLoadRawImageFunc = disableRawImage;
                dispatcher.DestroyLoadRawImageFunc = destroyRawImage;
                dispatcher.UIMouseClickEffectFunc = clickEffect;
                dispatcher.ProjectileSingleEffectFunc = projectileEffect;
            }
            else
            {
                logger.LogWarning("no event dispatcher in the first scene; component events stay with the host");
            }

            luaPlayAudio = Fetch(state, "PlayAudio");
            ClickSound.OnClick = LuaPlayAudio;
            LuaConsoleGUI.ScriptHandler = LuaConsoleGm;
            ConsoleRuntimeGUI.ExecuteGmHandler = ExecuteGm;
            ConsoleRuntimeGUI.RestartHandler = Restart;
        }
        catch (LuaException e)
        {
            logger.LogError("{0}", e.Message);
        }
    }

    // The fetched functions, and the click-sound hook that leads to them through this object, belong to the state a
    // restart disposes: the next game fetches its own, and meanwhile they would keep the stopped state reachable.
    private void DropScriptFunctions()
    {
        luaUpdate = luaStop = luaFocus = luaPause = luaExecuteGm = luaCollectgarbage = luaCheckMemoryLeak = null;
        luaGetMainRoleLevel = luaGetDebugTrackback = luaConsoleGm = luaGetAllResources = luaGetAllGameObject = null;
        luaGetResTraceBack = luaGetAssetBundleLeak = luaClearCache = luaApplicationQuit = luaPlayAudio = null;
        if (ReferenceEquals(ClickSound.OnClick?.Target, this))
            ClickSound.OnClick = null;
        if (ReferenceEquals(LuaConsoleGUI.ScriptHandler?.Target, this))
            LuaConsoleGUI.ScriptHandler = null;
        if (ReferenceEquals(ConsoleRuntimeGUI.ExecuteGmHandler?.Target, this))
            ConsoleRuntimeGUI.ExecuteGmHandler = null;
        if (ReferenceEquals(ConsoleRuntimeGUI.RestartHandler?.Target, this))
            ConsoleRuntimeGUI.RestartHandler = null;
    }

    /// <summary>A global script function by name, or null (logged) when the scripts do not define it.</summary>
    private static LuaFunction? Fetch(LuaState state, string name)
    {
        var function = state.GetFunction(name);
        if (function is null)
            LuaDebugLog.Warning("Lua function " + name + " not exists");
        return function;
    }

    // "AddLuaBundle"(luaFile, luaBundle): registers one script with the script bundle loader.
    private static int AddLuaBundle(LuaState state)
    {
        string luaFile = CheckText(state, 1);
        string luaBundle = CheckText(state, 2);
        Instance?.RegisterLuaBundle(luaFile, luaBundle);
        return 0;
    }

    private static string CheckText(LuaState state, int index)
    {
        int type = state.Type(index);
        if (type != LUA_TSTRING && type != LUA_TNUMBER)
            throw new LuaBindException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "bad argument #{0} to 'AddLuaBundle' (string expected, got {1})", index, LuaBind.TypeName(state.Handle, index)));
        return state.ToString(index) ?? "";
    }

    // ---- script bundle loader -----------------------------------------------------------------------------------------

    private LuaBundleLoader? luaLoader;

    /// <summary>
    /// Creates the script bundle loader, which becomes the binding layer's file reader. With a script folder set (a
    /// developer setting), or with the developer GUI's local-script switch, scripts are read from loose files.
    /// </summary>
    private void CreateLuaLoader()
    {
        luaLoader?.Dispose();
        var loader = new LuaBundleLoader();
        loader.LoadAliasResPathMap();
        string folder = HostSettings.ScriptFolder;
        if (!string.IsNullOrEmpty(folder))
            loader.AddSearchPath(folder);
        LuaBundleLoader.LocalFileMode = () => !string.IsNullOrEmpty(HostSettings.ScriptFolder)
            || (RuntimeGUIMgr.Instance.IsGUIOpening() && RuntimeGUIMgr.Instance.IsUseLocalLuaFile());
        luaLoader = loader;
    }

    private void SetupLuaLoader(LuaState state) => luaLoader?.SetupLuaLoader(state);

    private void RegisterLuaBundle(string luaFile, string luaBundle) => luaLoader?.AddLuaBundle(luaFile, luaBundle);

    private void DropLuaLoader()
    {
        luaLoader?.Dispose();
        luaLoader = null;
    }

    /// <summary>Closes every script bundle the loader keeps open.</summary>
    [ScriptBound]
    public void PruneLuaBundles() => luaLoader?.PruneLuaBundles();

    /// <summary>Whether the loader knows the script.</summary>
    [ScriptBound]
    public bool IsLuaFileExist(string fileName) => luaLoader != null && luaLoader.IsLuaFileExist(fileName);

    /// <summary>The resource path alias of a path; the path itself while aliases are off.</summary>
    [ScriptBound]
    public string GetAliasResPath(string path) => luaLoader?.GetAliasResPath(path) ?? path;

    /// <summary>Repoints a script at another script bundle.</summary>
    [ScriptBound]
    public void OverrideLuaBundle(string fileName, string bundleName) => luaLoader?.OverrideLuaBundle(fileName, bundleName);
}
