using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A collider made of the triangles of a mesh. It is static geometry: under a rigid body that is not
/// kinematic it takes no part.</summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? meshValue;

    /// <summary>The mesh whose triangles make the collider (none: no shape).</summary>
    public Mesh? sharedMesh { get => meshValue; set { meshValue = value; MarkShapeDirty(); } }

    internal override bool StaticOnly => true;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (meshValue is null) return;
        var source = meshValue.vertices;
        var points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) points[i] = (offset + rotation * Vector3.Scale(source[i], scale)).ToJ();
        AddTriangles(into, points, meshValue.triangles);
    }

    /// <summary>One shape per triangle; degenerate triangles are left out.</summary>
    internal static void AddTriangles(List<RigidBodyShape> into, JVector[] points, int[] indices)
    {
        if (indices.Length < 3) return;
        foreach (int i in indices)
            if ((uint)i >= (uint)points.Length) throw new ArgumentException("A triangle refers to a vertex the mesh does not have");
        var mesh = new TriangleMesh(points, indices, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
    }
}
