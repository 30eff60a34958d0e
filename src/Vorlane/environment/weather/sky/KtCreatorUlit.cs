using Engine;

/// <summary>
/// Builds spheres by subdividing an octahedron: 2^resolution rings per half, each quadrant a strip of triangles, with
/// the vertices on the axis planes split per triangle so that texture seams stay sharp.
/// </summary>
public static class KtCreatorUlit
{
    private static readonly Vector3[] directions = { Vector3.left, Vector3.back, Vector3.right, Vector3.forward };

    /// <summary>The lists a mesh is made of, filled before <see cref="Apply"/> writes them into it.</summary>
    public class MeshData
    {
        public Mesh Mesh = new();
        public List<int> Triangles = new();
        public List<Vector3> Vertices = new();
        public List<Vector3> Normals = new();
        public List<Vector4> Tangents = new();
        public List<Vector2> UV = new();

        public void Apply()
        {
            Mesh.vertices = Vertices.ToArray();
            Mesh.normals = Normals.ToArray();
            Mesh.tangents = Tangents.ToArray();
            Mesh.uv = UV.ToArray();
            Mesh.triangles = Triangles.ToArray();
            Mesh.RecalculateBounds();
        }

        public void ChangeUVX(int index, float x) => UV[index] = new Vector2(x, UV[index].y);
    }

    /// <summary>One triangle: where its indices start, its vertices, and which of them lie on a seam.</summary>
    public struct SharedTriangle
    {
        public int Index;
        public int A;
        public bool AShared;
        public int B;
        public bool BShared;
        public int C;
        public bool CShared;
    }

    public static Mesh Create(string name, int resolution, UVMode uvMode)
    {
        if (uvMode is < UVMode.Sphere or > UVMode.FishEye360) throw new ArgumentException("Invalid uv mode: " + uvMode, nameof(uvMode));
        var data = Octahedron(resolution);
        data.Mesh.name = name + uvMode;
        SplitSeams(data);
        foreach (var n in data.Normals) data.UV.Add(Uv(n, uvMode));
        data.Apply();
        return data.Mesh;
    }

    /// <summary>The subdivided octahedron before its seams are split: 4(n + 1)² − 6n + 3 vertices and 8n² triangles
    /// for n = 2^resolution, resolution clamped to 0..6.</summary>
    public static MeshData Octahedron(int resolution)
    {
        if (resolution < 0)
        {
            Debug.LogWarning("Sphere subdivisions increased to minimum, which is 0.");
            resolution = 0;
        }
        else if (resolution > 6)
        {
            Debug.LogWarning("Sphere subdivisions decreased to maximum, which is 6.");
            resolution = 6;
        }
        int n = 1 << resolution;
        var data = new MeshData();
        var v = data.Vertices;
        var bottom = new int[4];
        for (int q = 0; q < 4; q++) { bottom[q] = v.Count; v.Add(Vector3.down); }
        int[] inner = bottom;
        for (int level = 1; level <= n; level++)
        {
            var ring = Ring(v, Vector3.down, (float)level / n, level);
            Strip(data, ring, inner, level);
            inner = ring;
        }
        var rings = new List<int[]> { inner };
        for (int level = n - 1; level >= 1; level--) rings.Add(Ring(v, Vector3.up, (float)level / n, level));
        var top = new int[4];
        for (int q = 0; q < 4; q++) { top[q] = v.Count; v.Add(Vector3.up); }
        rings.Add(top);
        for (int r = 0; r + 1 < rings.Count; r++) Strip(data, rings[r], rings[r + 1], n - r);

        foreach (var p in v)
        {
            var normal = p.normalized;
            data.Normals.Add(normal);
            var flat = new Vector3(normal.x, 0, normal.z).normalized;
            data.Tangents.Add(new Vector4(-flat.z, 0, flat.x, -1));
        }
        var diagonals = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) };
        for (int q = 0; q < 4; q++)
        {
            var d = diagonals[q].normalized;
            data.Tangents[bottom[q]] = data.Tangents[top[q]] = new Vector4(d.x, d.y, d.z, -1);
        }
        return data;
    }

    // A ring at `level` from the pole: its start on the forward axis, then `level` points along each quadrant's edge,
    // the last of which is the start again.
    private static int[] Ring(List<Vector3> v, Vector3 pole, float progress, int level)
    {
        var ring = new int[4 * level + 1];
        var to = Vector3.Lerp(pole, Vector3.forward, progress);
        ring[0] = v.Count;
        v.Add(to);
        for (int d = 0; d < 4; d++)
        {
            var from = to;
            to = Vector3.Lerp(pole, directions[d], progress);
            for (int k = 1; k <= level; k++)
            {
                ring[d * level + k] = v.Count;
                v.Add(Vector3.Lerp(from, to, (float)k / level));
            }
        }
        return ring;
    }

    // Triangles between a ring of `level` points a quadrant and the one nearer the pole (level − 1, or the pole).
    private static void Strip(MeshData data, int[] outer, int[] inner, int level)
    {
        int innerLevel = level - 1;
        int In(int d, int k) => innerLevel == 0 ? inner[d] : inner[d * innerLevel + k];
        for (int d = 0; d < 4; d++)
        {
            for (int k = 0; k < level; k++)
            {
                Triangle(data, outer[d * level + k], outer[d * level + k + 1], In(d, k));
                if (k < level - 1) Triangle(data, In(d, k), outer[d * level + k + 1], In(d, k + 1));
            }
        }
    }

    // Wound so that the face looks away from the centre.
    private static void Triangle(MeshData data, int a, int b, int c)
    {
        var v = data.Vertices;
        var facing = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), v[a] + v[b] + v[c]);
        data.Triangles.Add(a);
        if (facing >= 0) { data.Triangles.Add(b); data.Triangles.Add(c); }
        else { data.Triangles.Add(c); data.Triangles.Add(b); }
    }

    private static void SplitSeams(MeshData data)
    {
        var t = data.Triangles;
        int original = data.Vertices.Count;
        for (int i = 0; i < t.Count; i += 3)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                int index = t[i + corner];
                if (index >= original) continue;
                var p = data.Vertices[index];
                if (p.x != 0 && p.y != 0 && p.z != 0) continue;
                var e1 = data.Vertices[t[i + (corner + 1) % 3]] - p;
                var e2 = data.Vertices[t[i + (corner + 2) % 3]] - p;
                var mean = (e1 + e2) * 0.5f;
                var n = data.Normals[index];
                var moved = new Vector3(n.x + 0.0001f * MathF.Sign(mean.x), n.y + 0.0001f * MathF.Sign(mean.y), n.z + 0.0001f * MathF.Sign(mean.z));
                t[i + corner] = data.Vertices.Count;
                data.Vertices.Add(p);
                data.Normals.Add(moved);
                data.Tangents.Add(data.Tangents[index]);
            }
        }
    }

    private static Vector2 Uv(Vector3 n, UVMode mode)
    {
        const float tau = MathF.PI * 2;
        float x = n.x, y = n.y, z = n.z;
        float u, v;
        switch (mode)
        {
            case UVMode.Sphere: u = MathF.Atan2(x, z) / -tau; v = MathF.Asin(Math.Clamp(y, -1, 1)) / MathF.PI + 0.5f; break;
            case UVMode.Panorama: u = MathF.Atan2(x, z) / -tau; v = Math.Clamp(y, 0, 1); break;
            case UVMode.PanoramaMirrorDown: u = MathF.Atan2(x, z) / -tau; v = MathF.Abs(y); break;
            case UVMode.Dome or UVMode.DomeMirrorDown:
            {
                float r = MathF.Atan2(MathF.Sqrt(x * x + z * z), mode == UVMode.Dome ? MathF.Max(y, 0) : MathF.Abs(y)) / MathF.PI;
                float phi = MathF.Atan2(z, x);
                u = r * MathF.Cos(phi) + 0.5f; v = r * MathF.Sin(phi) + 0.5f;
                break;
            }
            case UVMode.DomeDouble:
            {
                float r = MathF.Atan2(MathF.Sqrt(x * x + z * z), MathF.Abs(y)) / MathF.PI;
                float phi = MathF.Atan2(z, x);
                u = (r * MathF.Cos(phi) + 0.5f + (y >= 0 ? 1 : 0)) * 0.5f; v = r * MathF.Sin(phi) + 0.5f;
                break;
            }
            default:
            {
                float r = MathF.Atan2(MathF.Sqrt(x * x + y * y), mode == UVMode.FishEyeMirrored ? MathF.Abs(z) : z) / (mode == UVMode.FishEyeMirrored ? MathF.PI : tau);
                float phi = MathF.Atan2(y, x);
                u = r * MathF.Cos(phi) + 0.5f; v = r * MathF.Sin(phi) + 0.5f;
                break;
            }
        }
        return new Vector2(WrapFloat(u), WrapFloat(v));
    }

    public static float WrapFloat(float v) => v < 0 ? v + 1 : v > 1 ? v - 1 : v;

    /// <summary>Whether the ray passes more than 0.0001 through the sphere (centre in xyz, squared radius in w), with
    /// the distance to it and the length inside, both within 0..<paramref name="rayLength"/>.</summary>
    public static bool RaySphereIntersect(Vector3 rayOrigin, Vector3 rayDir, float rayLength, Vector4 sphere, out float distance, out float inside)
    {
        var oc = rayOrigin - new Vector3(sphere.x, sphere.y, sphere.z);
        float b = Vector3.Dot(oc, rayDir);
        float c = Vector3.Dot(oc, oc) - sphere.w;
        float disc = b * b - c;
        distance = inside = 0;
        if (disc < 0) return false;
        float root = MathF.Sqrt(disc);
        float near = Math.Clamp(-b - root, 0, rayLength), far = Math.Clamp(-b + root, 0, rayLength);
        distance = near;
        inside = far - near;
        return inside > 0.0001f;
    }
}
