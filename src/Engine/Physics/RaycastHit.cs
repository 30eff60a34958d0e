namespace Engine;

/// <summary>One hit of a ray cast: where, which way the surface faces, how far along the ray, and which collider.</summary>
[ScriptBound(AllPublic = true)]
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point { get; set; }

    /// <summary>The surface normal at the hit point, in world space.</summary>
    public Vector3 normal { get; set; }

    /// <summary>The distance from the ray's origin to the hit point.</summary>
    public float distance { get; set; }

    /// <summary>The collider that was hit.</summary>
    public Collider? collider { get; set; }

    /// <summary>The transform of the hit collider's rigid body, or of the collider when it has none.</summary>
    public readonly Transform? transform => collider is null ? null : (collider.attachedRigidbody?.transform ?? collider.transform);

    /// <summary>The rigid body of the hit collider, if it has one.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
