using Engine.Lua;

// The scripts reach the singleton base of these managers as classes of their own, named after the manager.
[assembly: LuaBindType(typeof(Vorlane.Singleton<MaterialMgr>), Name = "Singleton_MaterialMgr")]
[assembly: LuaBindType(typeof(Vorlane.Singleton<Vorlane.TexturePool>), Name = "Singleton_Vorlane_TexturePool")]
[assembly: LuaBindType(typeof(Vorlane.Singleton<OverrideOrderGroupMgr>), Name = "Singleton_OverrideOrderGroupMgr")]
[assembly: LuaBindType(typeof(Vorlane.Singleton<RuntimeGUIMgr>), Name = "Singleton_RuntimeGUIMgr")]
