using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// The solid (or, as a trigger, the sensing) shape of a scene object. A collider under a <see cref="Rigidbody"/> (on
/// the same object or an ancestor) moves with that body; any other is static and follows its own transform, which the
/// physics reads at each step. A disabled collider is out of the world: rays pass through it and it raises no events.
/// </summary>
[ScriptBound(AllPublic = true)]
public abstract class Collider : Behaviour
{
    [SerializeField] private bool triggerValue;
    private PhysicMaterial? materialValue;

    /// <summary>Numbers the colliders in the order they were made; events between pairs are raised in this order.</summary>
    internal readonly long Serial = PhysicsWorld.NextSerial();

    /// <summary>The body the shapes belong to while the collider is in the world.</summary>
    internal PhysicsBody? Body;

    /// <summary>The shapes made for the current body, in its frame.</summary>
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>The scale the shapes were made for.</summary>
    internal Vector3 BuiltScale;

    /// <summary>The collider's pose relative to its rigid body when the shapes were made.</summary>
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.identity;

    /// <summary>True once a property changed that the shapes depend on.</summary>
    internal bool ShapeDirty;

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool isTrigger
    {
        get => triggerValue;
        set => triggerValue = value;
    }

    /// <summary>The material several colliders may share; none means the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set => materialValue = value;
    }

    /// <summary>This collider's own material: reading it gives the collider a copy of the shared one first.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (materialValue is null || !ownsMaterial)
            {
                var copy = new PhysicMaterial((materialValue?.name ?? "Default") + " (Instance)");
                if (materialValue is { } m)
                {
                    copy.dynamicFriction = m.dynamicFriction;
                    copy.staticFriction = m.staticFriction;
                    copy.bounciness = m.bounciness;
                    copy.frictionCombine = m.frictionCombine;
                    copy.bounceCombine = m.bounceCombine;
                }
                materialValue = copy;
                ownsMaterial = true;
            }
            return materialValue;
        }
        set
        {
            materialValue = value;
            ownsMaterial = true;
        }
    }

    private bool ownsMaterial;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => Body?.Owner;

    /// <summary>The world-space box around the collider's shapes (empty while it is out of the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(transform.position, Vector3.zero);
            var box = Shapes[0].WorldBoundingBox;
            var b = new Bounds();
            b.SetMinMax(box.Min.ToEngine(), box.Max.ToEngine());
            for (int i = 1; i < Shapes.Count; i++)
            {
                var more = Shapes[i].WorldBoundingBox;
                b.Encapsulate(more.Min.ToEngine());
                b.Encapsulate(more.Max.ToEngine());
            }
            return b;
        }
    }

    /// <summary>Planar colliders meet only each other.</summary>
    internal virtual bool Is2D => false;

    /// <summary>Shapes that only static geometry may have (triangle meshes, height fields).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>In the world and taking part.</summary>
    internal bool InWorld => Body is not null && EnableCalled && !IsDestroyed;

    /// <summary>Adds the shapes for <paramref name="scale"/>, placed at <paramref name="offset"/> and turned by
    /// <paramref name="rotation"/> in the body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Property setters call this; the world remakes the shapes before its next step or query.</summary>
    protected void MarkShapeDirty()
    {
        if (ShapeDirty || Body is null) return;
        ShapeDirty = true;
        PhysicsWorld.NoteDirty(this);
    }

    /// <summary>Whether this collider owns <paramref name="shape"/>.</summary>
    internal bool Owns(RigidBodyShape shape)
    {
        for (int i = 0; i < Shapes.Count; i++) if (ReferenceEquals(Shapes[i], shape)) return true;
        return false;
    }

    internal override void DispatchEnable() => PhysicsWorld.Attach(this);
    internal override void DispatchDisable() => PhysicsWorld.Detach(this);
    internal override void DispatchDestroy() => PhysicsWorld.Detach(this);
    internal override void DispatchParentChanged()
    {
        if (Body is null) return;
        PhysicsWorld.Detach(this);
        PhysicsWorld.Attach(this);
    }

    /// <summary>A placement of a shape in the body's frame, or the shape itself when it sits at the origin unturned.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.x) > 1e-6f || MathF.Abs(rotation.y) > 1e-6f || MathF.Abs(rotation.z) > 1e-6f;
        if (!turned && offset.sqrMagnitude < 1e-12f) return shape;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
        var t = offset.ToJ();
        return new TransformedShape(shape, in t, in m);
    }
}
