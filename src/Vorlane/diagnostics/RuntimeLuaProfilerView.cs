using Engine;
using Engine.Gui;

/// <summary>
/// The Lua-profiler window: two buttons that store the profiler switch ("is_local_windows_debug_exe_lua_profiler": 1 to
/// start, 0 to stop) and restart the game. The profiler itself is not connected: the switch is stored and not acted on.
/// </summary>
public sealed class RuntimeLuaProfilerView : RuntimeBaseView
{
    internal const string ProfilerKey = "is_local_windows_debug_exe_lua_profiler";

    private new bool isOpening;
#pragma warning disable CS0649 // nothing connects a profiler yet, so the connection state is never set
    private bool isConnecting;
#pragma warning restore CS0649

    public RuntimeLuaProfilerView() : base(RuntimeViewName.LUA_PROFILER) { }

    public override void OnReapintWindow(int windowId)
    {
        ImmediateGuiLayout.BeginHorizontal();
        if (ImmediateGuiLayout.Button("开始调试(须重启)"))
            Switch(true);
        if (ImmediateGuiLayout.Button("停止调试(须重启)"))
            Switch(false);
        if (isOpening)
            ImmediateGuiLayout.Button(isConnecting ? "暂停调试" : "继续调试");
        ImmediateGuiLayout.EndHorizontal();
    }

    /// <summary>Stores the switch (1 on, 0 off) and restarts the game.</summary>
    internal void Switch(bool on)
    {
        PlayerPrefs.SetInt(ProfilerKey, on ? 1 : 0);
        isOpening = false;
        var root = DiagnosticsRoot.Current;
        if (root != null)
            root.Restart();
    }

    /// <summary>Reads the stored switch; nothing acts on it.</summary>
    public void TryOpenLuaProfiler() => PlayerPrefs.GetInt(ProfilerKey, 0);

    public void TryCloseLuaProfiler() => isOpening = false;

    public void TryConnect() { }

    public void TryDisconnect() { }

    public override void OnGameStop() => isOpening = false;

    public override void OnApplicationQuit() => isOpening = false;
}
