namespace Engine.Lua;

/// <summary>
/// The binding layer's debug log (info, warning, error). Lines go to <see cref="Sink"/>; by default to the engine
/// console log.
/// </summary>
[ProcessWide("where the log goes is the program's choice")]
public static class LuaDebugLog
{
    /// <summary>Where the lines go; replace to capture them.</summary>
    public static Action<LuaLogLevel, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Sink(LuaLogLevel.Info, message);
    public static void Warning(string message) => Sink(LuaLogLevel.Warning, message);
    public static void Error(string message) => Sink(LuaLogLevel.Error, message);

    private static void DefaultSink(LuaLogLevel level, string message)
    {
        switch (level)
        {
            case LuaLogLevel.Info: Debug.Log("[Lua] " + message); break;
            case LuaLogLevel.Warning: Debug.LogWarning("[Lua] " + message); break;
            default: Debug.LogError("[Lua] " + message); break;
        }
    }
}
