namespace Engine.Lua;

/// <summary>A Lua error seen by the host: its message carries the script position and, from protected calls, the traceback.</summary>
public class LuaException : Exception
{
    public LuaException(string message) : base(message) { }
    public LuaException(string message, Exception? inner) : base(message, inner) { }
}
