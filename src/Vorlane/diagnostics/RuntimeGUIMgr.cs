using Engine;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<RuntimeGUIMgr>), Name = "Singleton_RuntimeGUIMgr")]

/// <summary>
/// The developer GUI manager, one instance for the process. It has no window of its own and so is always closed: the
/// root object asks it whether it is open, has it forget the developer settings, and steps it each frame.
/// </summary>
public sealed class RuntimeGUIMgr : Vorlane.Singleton<RuntimeGUIMgr>
{
    /// <summary>The stored developer settings, deleted while the developer GUI is closed.</summary>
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

    private Action? playCallback;

    /// <summary>Whether the developer GUI is open. Nothing in the client opens it, as there is no window to open;
    /// tests open it to run the root object's developer start.</summary>
    internal bool Opened { get; set; }

    /// <summary>Whether the developer GUI is open.</summary>
    public bool IsGUIOpening() => Opened;

    /// <summary>Deletes the developer preference keys.</summary>
    public void DelAllCache()
    {
        foreach (string key in DeveloperKeys)
            PlayerPrefs.DeleteKey(key);
    }

    /// <summary>Empty: with no window there is nothing to set up.</summary>
    public void Init() { }

    /// <summary>Opens the developer login view; its play button enters the game.</summary>
    public void ShowLoginWindow(Action play) => playCallback = play;

    /// <summary>The login view's switch for reading scripts from loose files.</summary>
    public bool IsUseLocalLuaFile() => false;

    /// <summary>Empty: with no window there is nothing to step.</summary>
    public void Update() { }

    /// <summary>Enters the game from the login view.</summary>
    internal void Play()
    {
        var play = playCallback;
        playCallback = null;
        play?.Invoke();
    }
}
