using Engine;
using Engine.Lua;

// Engine and asset classes the demo game's scripts drive directly: quitting, scene loads and their completion,
// the screen's size, screenshots, the bundle-level load of a scene, the instance pool, and the loaded-bundle count of
// the debug line.
[assembly: LuaBindType(typeof(Application))]
[assembly: LuaBindType(typeof(SceneManager))]
[assembly: LuaBindType(typeof(Scene))]
[assembly: LuaBindType(typeof(LoadSceneMode))]
[assembly: LuaBindType(typeof(AsyncOperation))]
[assembly: LuaBindType(typeof(Screen))]
[assembly: LuaBindType(typeof(ScreenCapture))]
[assembly: LuaBindType(typeof(AssetBundle))]
[assembly: LuaBindType(typeof(Vorlane.AssetManager))]
[assembly: LuaBindType(typeof(Vorlane.GameObjectPool))]
[assembly: LuaBindType(typeof(Vorlane.GameObjectPoolExtensions))]
[assembly: LuaBindType(typeof(Vorlane.Singleton<Vorlane.GameObjectPool>), Name = "Singleton_Vorlane_GameObjectPool")]
[assembly: LuaBindType(typeof(PlayerPrefs))]
[assembly: LuaBindType(typeof(Vorlane.UIEventBindClick))]
