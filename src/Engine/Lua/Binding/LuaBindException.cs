namespace Engine.Lua;

/// <summary>Thrown inside a bound call for a wrong argument or count; becomes the Lua error with this message.</summary>
public sealed class LuaBindException : Exception
{
    public LuaBindException(string message) : base(message) { }
}
