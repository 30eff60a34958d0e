using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>One body of the physics world with the colliders whose shapes it carries: the body of a
/// <see cref="Rigidbody"/>, or the static body of one collider that has none.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody native, Rigidbody? owner)
    {
        Native = native;
        Owner = owner;
        native.Tag = this;
    }

    public RigidBody Native { get; }

    /// <summary>The rigid body component, or none for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public readonly List<Collider> Colliders = new(1);

    /// <summary>A static body's pose as last given to the world.</summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.identity;

    /// <summary>A moving body that has not fallen asleep.</summary>
    public bool Awake => Owner is not null && Native.IsActive;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        if (list.Count == 1) return list[0];
        for (int i = 0; i < list.Count; i++)
            if (list[i].Owns(shape)) return list[i];
        return null;
    }
}
