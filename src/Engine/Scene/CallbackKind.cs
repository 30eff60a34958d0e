namespace Engine;

/// <summary>The frame callbacks that keep lists of their behaviours.</summary>
internal enum CallbackKind
{
    Update,
    Late,
    Fixed,
    Gui,
}
