using Engine.Lua;

// A framework class no script surface lists that the demo game's scripts drive all the same: its autoplay presses
// the login button through the button's click bind, as a pointer click would.
[assembly: LuaBindType(typeof(Vorlane.UIEventBindClick))]
