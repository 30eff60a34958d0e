namespace Engine;

/// <summary>Two colliders touching in a step (<see cref="A"/> is the older), whether one of them is a trigger, and
/// whether they touched in the step before.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, bool Trigger, bool WasTouching = false);
