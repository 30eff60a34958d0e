using Engine;
using Engine.Lua;

// The touch-gesture library the joystick stands on, for the scripts: the global events, the gesture record, and
// the synthetic fingers with which a script can drive the controls by itself.
[assembly: LuaBindType(typeof(TouchGestures))]
[assembly: LuaBindType(typeof(Gesture))]
[assembly: LuaBindType(typeof(SyntheticGestureInput))]
[assembly: LuaBindType(typeof(MouseGestureInput))]
