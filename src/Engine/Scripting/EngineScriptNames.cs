using Engine;

// The scripts name the engine's types as globals (GameObject, Vector3), not under the Engine namespace. The types are
// marked [ScriptBound] where they are declared; the Lua module carries their registration, since the core cannot
// reference it.
[assembly: ScriptGlobalNames]
