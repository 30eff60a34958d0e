namespace Engine.Lua; internal static class LuaAssembly { }
