using Engine;

namespace SceneMaker;

/// <summary>
/// Gathers flat-shaded, vertex-coloured triangles into one mesh: every triangle has its own three corners, so that
/// low-poly shapes keep their hard edges. A triangle's texture coordinates point at its colour's cell of the
/// <see cref="PropPalette"/>, its second ones how high up the prop it lies (see <see cref="OutdoorLightmaps"/>).
/// </summary>
internal sealed class PropMeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uv = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a).normalized;
        var cell = PropPalette.UvOf(color);
        foreach (var p in new[] { a, b, c })
        {
            vertices.Add(p);
            normals.Add(n);
            colors.Add(color);
            uv.Add(cell);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A box standing on <paramref name="foot"/>'s height, centred on it across.</summary>
    public void Box(Vector3 foot, Vector3 size, Color color, float yaw = 0)
    {
        var h = new Vector3(size.x / 2, 0, size.z / 2);
        var turn = Quaternion.Euler(0, yaw, 0);
        Vector3 P(float x, float y, float z) => foot + turn * new Vector3(x * h.x, y * size.y, z * h.z);
        Vector3 a = P(-1, 0, -1), b = P(1, 0, -1), c = P(1, 0, 1), d = P(-1, 0, 1);
        Vector3 e = P(-1, 1, -1), f = P(1, 1, -1), g = P(1, 1, 1), k = P(-1, 1, 1);
        Quad(a, b, f, e, color);
        Quad(b, c, g, f, color * 0.92f);
        Quad(c, d, k, g, color * 0.85f);
        Quad(d, a, e, k, color * 0.9f);
        Quad(e, f, g, k, color * 1.05f);
        Quad(d, c, b, a, color * 0.7f);
    }

    /// <summary>A ring of <paramref name="sides"/> from radius <paramref name="bottom"/> at the foot to
    /// <paramref name="top"/> at the given height (0 for a cone), capped.</summary>
    public void Frustum(Vector3 foot, float bottom, float top, float height, int sides, Color color, float wobble = 0, int seed = 0)
    {
        var random = new System.Random(seed);
        var lower = new Vector3[sides];
        var upper = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.PI * 2 / sides;
            float w = 1 + wobble * (float)(random.NextDouble() * 2 - 1);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            lower[i] = foot + dir * bottom * w;
            upper[i] = foot + dir * top * w + Vector3.up * height;
        }
        var tip = foot + Vector3.up * height;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            float shade = 0.8f + 0.2f * MathF.Cos(i * MathF.PI * 2 / sides);
            if (top > 0) Quad(lower[i], lower[j], upper[j], upper[i], color * shade);
            else Triangle(lower[i], lower[j], tip, color * shade);
            Triangle(foot, lower[j], lower[i], color * 0.7f);
            if (top > 0) Triangle(tip, upper[i], upper[j], color * 1.05f);
        }
    }

    /// <summary>A lumpy ball: an octahedron split twice, its corners pushed in and out at random.</summary>
    public void Lump(Vector3 centre, Vector3 radii, Color color, float roughness, int seed)
    {
        var random = new System.Random(seed);
        var pushed = new Dictionary<Vector3, float>();
        float Push(Vector3 p)
        {
            if (!pushed.TryGetValue(p, out var f)) pushed[p] = f = 1 + roughness * (float)(random.NextDouble() * 2 - 1);
            return f;
        }
        Vector3[] axis = [Vector3.right, Vector3.forward, Vector3.left, Vector3.back];
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < 4; i++)
        {
            faces.Add((Vector3.up, axis[(i + 1) % 4], axis[i]));
            faces.Add((Vector3.down, axis[i], axis[(i + 1) % 4]));
        }
        for (int step = 0; step < 2; step++)
        {
            var split = new List<(Vector3, Vector3, Vector3)>();
            foreach (var (a, b, c) in faces)
            {
                Vector3 ab = (a + b).normalized, bc = (b + c).normalized, ca = (c + a).normalized;
                split.Add((a, ab, ca)); split.Add((ab, b, bc)); split.Add((ca, bc, c)); split.Add((ab, bc, ca));
            }
            faces = split;
        }
        Vector3 Place(Vector3 p) => centre + Vector3.Scale(p * Push(p), radii);
        foreach (var (a, b, c) in faces)
        {
            float shade = 0.8f + 0.25f * ((a + b + c).normalized.y * 0.5f + 0.5f);
            Triangle(Place(a), Place(b), Place(c), color * shade);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = vertices.ToArray();
        mesh.normals = normals.ToArray();
        mesh.colors = colors.Select(c => new Color(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), 1)).ToArray();
        mesh.uv = uv.ToArray();
        // The lightmap's occlusion gradient runs from the foot (0) to the top (1).
        float foot = vertices.Min(v => v.y), top = vertices.Max(v => v.y);
        mesh.uv2 = vertices.Select(v => new Vector2(0, top > foot ? (v.y - foot) / (top - foot) : 0)).ToArray();
        mesh.triangles = Enumerable.Range(0, vertices.Count).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
