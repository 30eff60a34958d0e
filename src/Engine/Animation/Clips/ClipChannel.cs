namespace Engine;

/// <summary>What one track of a clip animates.</summary>
internal enum ClipChannel
{
    Position,
    Rotation,
    EulerRotation,
    Scale,
    Float,
}
