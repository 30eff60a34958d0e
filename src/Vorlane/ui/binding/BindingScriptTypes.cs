using Engine.Lua;

// The font a script puts on the texts of a layout built without font assets (the built-in default font).
[assembly: LuaBindType(typeof(Engine.UI.Font))]
