using System;
using Engine;
using Engine.Lua;
using Engine.UI;

// The toolkit's types are marked [ScriptBound] where they are declared and, like the engine's own, named by the
// scripts as globals (Button, Canvas). The event bases are generic, so they are bound here, closed for each argument
// type the widgets use, so obj.onClick:AddListener(fn) works on every widget event.
[assembly: ScriptGlobalNames]
[assembly: LuaBindType(typeof(UIEventBase<Action>), Name = "Engine.UI.UIEvent0")]
[assembly: LuaBindType(typeof(UIEventBase<Action<bool>>), Name = "Engine.UI.UIEventBool")]
[assembly: LuaBindType(typeof(UIEventBase<Action<int>>), Name = "Engine.UI.UIEventInt")]
[assembly: LuaBindType(typeof(UIEventBase<Action<float>>), Name = "Engine.UI.UIEventFloat")]
[assembly: LuaBindType(typeof(UIEventBase<Action<string>>), Name = "Engine.UI.UIEventString")]
[assembly: LuaBindType(typeof(UIEventBase<Action<Vector2>>), Name = "Engine.UI.UIEventVector2")]
[assembly: LuaBindType(typeof(UIEventBase<Action<BaseEventData>>), Name = "Engine.UI.UIEventData")]
