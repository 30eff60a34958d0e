namespace Engine;

/// <summary>A sphere a <see cref="CullingGroup"/> tests against its camera's view.</summary>
public struct BoundingSphere
{
    public Vector3 position;
    public float radius;

    public BoundingSphere(Vector3 pos, float rad) { position = pos; radius = rad; }

    /// <summary>From (x, y, z, radius).</summary>
    public BoundingSphere(Vector4 packedSphere) { position = new Vector3(packedSphere.x, packedSphere.y, packedSphere.z); radius = packedSphere.w; }
}
