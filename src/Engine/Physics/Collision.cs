namespace Engine;

/// <summary>What a behaviour learns when its collider starts or stops touching another: the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 relativeVelocity)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other collider's rigid body's object, or the collider's own.</summary>
    public GameObject gameObject => (rigidbody?.gameObject ?? collider.gameObject);

    public Transform transform => gameObject.transform;

    /// <summary>The velocity of the other side relative to this one at the moment of the event.</summary>
    public Vector3 relativeVelocity { get; }
}
