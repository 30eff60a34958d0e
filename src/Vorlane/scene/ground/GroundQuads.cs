using Engine;

namespace Vorlane;

/// <summary>What the blob-shadow and footprint meshes share: their mesh, and quads of four vertices per slot.</summary>
internal static class GroundQuads
{
    /// <summary>The mesh of the object's filter, made when there is none, under the given name.</summary>
    public static Mesh TakeMesh(MeshFilter filter, string name)
    {
        var mesh = filter.sharedMesh;
        if (mesh == null)
        {
            mesh = new Mesh();
            filter.sharedMesh = mesh;
        }
        mesh.name = name;
        return mesh;
    }

    /// <summary>Writes the two triangles of slot <paramref name="slot"/>: (4i, 4i+1, 4i+2) and (4i+2, 4i+1, 4i+3).</summary>
    public static void WriteTriangles(int[] triangles, int slot)
    {
        int t = 6 * slot, v = 4 * slot;
        triangles[t] = v;
        triangles[t + 1] = v + 1;
        triangles[t + 2] = v + 2;
        triangles[t + 3] = v + 2;
        triangles[t + 4] = v + 1;
        triangles[t + 5] = v + 3;
    }
}
