namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
[ScriptBound(AllPublic = true)]
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass counts).</summary>
    Force = 0,
    /// <summary>An acceleration, applied over the next physics step (mass does not count).</summary>
    Acceleration = 5,
    /// <summary>An instant change of momentum (mass counts).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity (mass does not count).</summary>
    VelocityChange = 2,
}
