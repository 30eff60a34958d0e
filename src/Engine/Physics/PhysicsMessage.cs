namespace Engine;

/// <summary>The moments of a touch that behaviours hear of.</summary>
internal enum PhysicsMessage
{
    Enter,
    Stay,
    Exit,
}
