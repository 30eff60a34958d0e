using Engine;
using Engine.Lua;

// Engine types the demo's start script reaches (its screen line and the restart key) that the binding layer does
// not register on its own.
[assembly: LuaBindType(typeof(ScreenText))]
[assembly: LuaBindType(typeof(Input))]
[assembly: LuaBindType(typeof(KeyCode))]
