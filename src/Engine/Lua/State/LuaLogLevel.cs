namespace Engine.Lua;

/// <summary>Severity of a line of the binding layer's debug log.</summary>
public enum LuaLogLevel
{
    Info,
    Warning,
    Error,
}
