using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Puts its object under the physics: the colliders on it and below it move as one body, pushed by gravity, forces
/// and contacts, and the physics writes the body's pose back to the object after each step (or, interpolating, a
/// blend of the last two steps every frame). A kinematic body is moved by its object or <see cref="MovePosition"/>
/// and pushes dynamic ones without being pushed. Moving the object by hand puts the body there.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class Rigidbody : Component
{
    [SerializeField] private float massValue = 1f;
    [SerializeField] private float dragValue;
    [SerializeField] private float angularDragValue = 0.05f;
    [SerializeField] private bool gravityValue = true;
    [SerializeField] private bool kinematicValue;
    [SerializeField] private RigidbodyConstraints constraintsValue;
    [SerializeField] private RigidbodyInterpolation interpolationValue;

    internal PhysicsBody? Body;
    /// <summary>Set while the component leaves the world, so its colliders look for another body.</summary>
    internal bool Leaving;

    /// <summary>The pose last written to the transform; anything else there was put by hand.</summary>
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool Written;

    /// <summary>The poses of the last two steps, for interpolation.</summary>
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.identity, CurrentRotation = Quaternion.identity;

    /// <summary>The body's last pose of finite numbers, where a body given a value that is not one goes back to.</summary>
    internal Vector3 SafePosition;
    internal Quaternion SafeRotation = Quaternion.identity;

    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;

    private RigidBody? Native => Body?.Native;

    /// <summary>Mass in kilograms (above 0).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(1e-7f, value);
            if (Native is { } n && !kinematicValue) n.SetMassInertia(massValue);
        }
    }

    /// <summary>Linear drag: each second the velocity falls by about this share of itself.</summary>
    public float drag { get => dragValue; set { dragValue = MathF.Max(0f, value); ApplyDamping(); } }

    public float angularDrag { get => angularDragValue; set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool useGravity
    {
        get => gravityValue;
        set { gravityValue = value; if (Native is { } n) n.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its object and pushes others, but forces and contacts do not move it.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            kinematicValue = value;
            if (Native is { } n)
            {
                n.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (!value) n.SetMassInertia(massValue);
                ApplyConstraints();
            }
        }
    }

    /// <summary>The axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints { get => constraintsValue; set { constraintsValue = value; ApplyConstraints(); } }

    /// <summary>Stops every turning, keeping the other constraints.</summary>
    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    public RigidbodyInterpolation interpolation { get => interpolationValue; set => interpolationValue = value; }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => Native?.Velocity.ToEngine() ?? Vector3.zero;
        set { if (Native is { } n) { n.Velocity = value.ToJ(); n.SetActivationState(true); } }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Native?.AngularVelocity.ToEngine() ?? Vector3.zero;
        set { if (Native is { } n) { n.AngularVelocity = value.ToJ(); n.SetActivationState(true); } }
    }

    /// <summary>The body's position as of the latest physics step (or as set).</summary>
    public Vector3 position
    {
        get => Native?.Position.ToEngine() ?? transform.position;
        set { if (Native is { } n) { n.Position = value.ToJ(); CurrentPosition = PreviousPosition = value; } else transform.position = value; }
    }

    public Quaternion rotation
    {
        get => Native?.Orientation.ToEngine() ?? transform.rotation;
        set { if (Native is { } n) { n.Orientation = value.ToJ(); CurrentRotation = PreviousRotation = value; } else transform.rotation = value; }
    }

    /// <summary>Adds a force (or, by <paramref name="mode"/>, an acceleration, impulse or velocity change).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Native is not { } n || kinematicValue) return;
        switch (mode)
        {
            case ForceMode.Force:
                n.AddForce(force.ToJ());
                break;
            case ForceMode.Acceleration:
                n.AddForce((force * massValue).ToJ());
                break;
            case ForceMode.Impulse:
                n.Velocity += (force / massValue).ToJ();
                n.SetActivationState(true);
                break;
            default:
                n.Velocity += force.ToJ();
                n.SetActivationState(true);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Native is not { } n || kinematicValue) return;
        var f = mode switch
        {
            ForceMode.Acceleration => force * massValue,
            ForceMode.Impulse => force / Time.fixedDeltaTime,
            ForceMode.VelocityChange => force * massValue / Time.fixedDeltaTime,
            _ => force,
        };
        n.AddForce(f.ToJ(), position.ToJ());
    }

    /// <summary>Adds a torque (or, by <paramref name="mode"/>, an angular acceleration, impulse or velocity change).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Native is not { } n || kinematicValue) return;
        switch (mode)
        {
            case ForceMode.Force:
                n.Torque += torque.ToJ();
                break;
            case ForceMode.Acceleration:
                n.Torque += (torque * massValue).ToJ();
                break;
            case ForceMode.Impulse:
                n.AngularVelocity += JVector.Transform(torque.ToJ(), n.InverseInertia);
                break;
            default:
                n.AngularVelocity += torque.ToJ();
                break;
        }
        n.SetActivationState(true);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step; a kinematic body pushes
    /// what lies in its way.</summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        HasRotationTarget = true;
        RotationTarget = rotation;
    }

    public bool IsSleeping() => Native is { } n && !n.IsActive;

    public void Sleep() => Native?.SetActivationState(false);

    public void WakeUp() => Native?.SetActivationState(true);

    internal override void DispatchAwake() => PhysicsWorld.AddBody(this);
    internal override void DispatchDestroy() => PhysicsWorld.RemoveBody(this);

    /// <summary>Gives a new body of the world this component's settings.</summary>
    internal void Configure(RigidBody native)
    {
        native.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = gravityValue;
        native.SetMassInertia(massValue);
        ApplyDamping();
        ApplyConstraints();
    }

    /// <summary>The mass and inertia again, after the shapes changed.</summary>
    internal void ShapesChanged()
    {
        if (Native is { } n && !kinematicValue) n.SetMassInertia(massValue);
        ApplyConstraints();
    }

    private void ApplyDamping()
    {
        if (Native is not { } n) return;
        // The library damps by a share per step; drag d takes away d·dt of the velocity each step, as 1/(1 + d·dt).
        float dt = Time.fixedDeltaTime;
        float linear = dragValue * dt / (1f + dragValue * dt);
        float angular = angularDragValue * dt / (1f + angularDragValue * dt);
        n.Damping = (Mathf.Clamp01(linear), Mathf.Clamp01(angular));
    }

    private void ApplyConstraints()
    {
        if (Native is not { } n || kinematicValue) return;
        var axes = MotionAxes.All;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraintsValue & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        n.AllowedMotion = axes;
    }
}
