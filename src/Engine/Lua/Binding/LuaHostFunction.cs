namespace Engine.Lua;

/// <summary>
/// A host function callable from the scripts. It reads its arguments from the stack (1 .. <see cref="LuaState.Top"/>),
/// pushes its results and returns their count. An exception it throws becomes a Lua error with the exception's message.
/// </summary>
public delegate int LuaHostFunction(LuaState state);
