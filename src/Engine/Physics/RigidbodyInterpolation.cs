namespace Engine;

/// <summary>How a rigid body's object is placed between two physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The object shows the pose of the latest physics step.</summary>
    None = 0,
    /// <summary>The object shows a blend of the two latest steps' poses, by how far the frame is past the latest.</summary>
    Interpolate = 1,
}
