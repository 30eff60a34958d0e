using Engine;
using Engine.Lua;

// The engine types the scripts use from the start, bound with all their public members under their plain names.
[assembly: LuaBindType(typeof(Engine.Object), Name = "Object")]
[assembly: LuaBindType(typeof(GameObject))]
[assembly: LuaBindType(typeof(Component))]
[assembly: LuaBindType(typeof(Transform))]
[assembly: LuaBindType(typeof(Behaviour))]
[assembly: LuaBindType(typeof(MonoBehaviour))]
[assembly: LuaBindType(typeof(Vector2))]
[assembly: LuaBindType(typeof(Vector3))]
[assembly: LuaBindType(typeof(Vector4))]
[assembly: LuaBindType(typeof(Quaternion))]
[assembly: LuaBindType(typeof(Color))]
[assembly: LuaBindType(typeof(Rect))]
[assembly: LuaBindType(typeof(Time))]
[assembly: LuaBindType(typeof(Debug))]
[assembly: LuaBindType(typeof(Mathf))]
[assembly: LuaBindType(typeof(Space))]
[assembly: LuaBindType(typeof(ScreenText))]
[assembly: LuaBindType(typeof(Input))]
[assembly: LuaBindType(typeof(KeyCode))]
