using Engine;

namespace Vorlane;

/// <summary>Copies of meshes.</summary>
public static class MeshExtensions
{
    /// <summary>
    /// A new mesh with every channel of the source. The triangles are copied as one list before the sub-mesh count is
    /// set, so they all land in the first sub-mesh of the copy.
    /// </summary>
    public static Mesh Duplicate(this Mesh mesh)
    {
        var copy = new Mesh { name = mesh.name + " (Clone)" };
        copy.vertices = mesh.vertices;
        copy.triangles = mesh.triangles;
        copy.uv = mesh.uv;
        copy.uv2 = mesh.uv2;
        copy.uv3 = mesh.uv3;
        copy.uv4 = mesh.uv4;
        copy.normals = mesh.normals;
        copy.tangents = mesh.tangents;
        copy.colors32 = mesh.colors32;
        copy.bounds = mesh.bounds;
        copy.boneWeights = mesh.boneWeights;
        copy.bindposes = mesh.bindposes;
        copy.subMeshCount = mesh.subMeshCount;
        return copy;
    }
}
