/*
 * Generates vertex, normal, texture coordinate and index lists in code and hands them to Make,
 * which puts them into a new Mesh as sub-mesh 0. The first three lists run in parallel, one entry
 * per vertex, and the indices point into them. Triangles wind clockwise seen from the side their
 * normals point to, so a change to vertex order must keep that.
 */
namespace Engine;

/// <summary>Builds the built-in meshes: a unit cube, a 10×10 plane facing up, a unit quad facing −z, a sphere of radius 0.5.</summary>
internal static class PrimitiveMeshes
{
    public static Mesh Cube()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Adds one side from its own four vertices, since corners shared between sides would need
        // three different normals. Seen from outside, u must point right and v up; swapping or
        // negating one of them turns the winding inward.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = verts.Count;
            var c = n * 0.5f;
            verts.Add(c - u * 0.5f - v * 0.5f); uvs.Add(new Vector2(0, 0));
            verts.Add(c + u * 0.5f - v * 0.5f); uvs.Add(new Vector2(1, 0));
            verts.Add(c + u * 0.5f + v * 0.5f); uvs.Add(new Vector2(1, 1));
            verts.Add(c - u * 0.5f + v * 0.5f); uvs.Add(new Vector2(0, 1));
            for (int i = 0; i < 4; i++) normals.Add(n);
            // Clockwise seen from outside, as every front face.
            tris.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        Face(Vector3.forward, Vector3.left, Vector3.up);
        Face(Vector3.back, Vector3.right, Vector3.up);
        Face(Vector3.up, Vector3.right, Vector3.forward);
        Face(Vector3.down, Vector3.right, Vector3.back);
        Face(Vector3.right, Vector3.forward, Vector3.up);
        Face(Vector3.left, Vector3.back, Vector3.up);
        return Make("Cube", verts, normals, uvs, tris);
    }

    public static Mesh Plane()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        const int n = 10;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                // Centres the grid on the origin: x runs from 0 to 10, giving -5 to 5.
                verts.Add(new Vector3(x - n / 2f, 0f, z - n / 2f));
                normals.Add(Vector3.up);
                uvs.Add(new Vector2(x / (float)n, z / (float)n));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // A row holds n + 1 = 11 vertices, so cell x = 2, z = 1 starts at 13 and its
                // neighbour in the next row is 24.
                int i = z * (n + 1) + x;
                tris.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        return Make("Plane", verts, normals, uvs, tris);
    }

    public static Mesh Quad()
    {
        var verts = new List<Vector3> { new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0) };
        var normals = Enumerable.Repeat(Vector3.back, 4).ToList();
        var uvs = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        return Make("Quad", verts, normals, uvs, [0, 2, 1, 0, 3, 2]);
    }

    public static Mesh Sphere()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        const int rings = 16, segments = 24;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs through s = segments so the seam has two vertices at the same place, one with u
            // = 0 and one with u = 1; sharing one would squeeze the whole texture backwards into
            // the last segment.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * 0.5f);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // Vertex a lies on ring r and b directly below it on the next ring, 25 further on.
                // At the poles a ring shrinks to a point, so one triangle of each quad there has
                // practically no area.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                tris.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return Make("Sphere", verts, normals, uvs, tris);
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var m = new Mesh { name = name };
        m.SetVertices(v);
        m.SetNormals(n);
        m.SetUVs(0, uv);
        m.SetTriangles(tris, 0);
        return m;
    }
}
