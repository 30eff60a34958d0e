using Engine;

namespace App;

/// <summary>
/// The lobby's field of grass tufts and stones on the ground around the lobby floor, drawn instanced: one draw for
/// the tufts and one for the stones each frame, to every camera that shows the default layer. Meshes, places and
/// materials are made here, from a fixed seed, when the lobby scene brings the component in.
/// </summary>
public sealed class PropField : MonoBehaviour
{
    public const int Tufts = 1000, Stones = 200;

    /// <summary>The grass's unlit colour (its blades darken towards the ground).</summary>
    public static readonly Color GrassColor = new(0.6f, 0.85f, 0.15f, 1f);

    private Mesh? tuft, stone;
    private Material? grass, rock;
    private Matrix4x4[] tufts = [], stones = [];

    protected override void Awake()
    {
        var random = new System.Random(27);
        tuft = TuftMesh();
        stone = StoneMesh();
        grass = new Material("Unlit/Color") { name = "Grass", color = GrassColor };
        rock = new Material("Unlit/Color") { name = "Stone", color = new Color(0.58f, 0.56f, 0.54f, 1f) };
        tufts = Scatter(random, Tufts, 0.8f, 1.4f);
        stones = Scatter(random, Stones, 0.6f, 1.6f);
        Debug.Log($"demo: a field of {Tufts + Stones} instanced props around the lobby");
    }

    protected override void Update()
    {
        Graphics.DrawMeshInstanced(tuft!, 0, grass!, tufts, tufts.Length);
        Graphics.DrawMeshInstanced(stone!, 0, rock!, stones, stones.Length);
    }

    protected override void OnDestroy()
    {
        foreach (var o in new Engine.Object?[] { tuft, stone, grass, rock })
            if (o != null) Destroy(o);
    }

    /// <summary>Places on the ground in front of the camera, off the lobby floor and clear of the ground's far edge,
    /// each turned and sized at random.</summary>
    private static Matrix4x4[] Scatter(System.Random random, int count, float smallest, float largest)
    {
        var placed = new Matrix4x4[count];
        for (int i = 0; i < count;)
        {
            float x = (float)(random.NextDouble() * 19 - 9.5), z = (float)(random.NextDouble() * 13.5 - 6);
            if (x > -4.2f && x < 4.2f && z > -2.6f && z < 4.6f) continue;
            float size = smallest + (float)random.NextDouble() * (largest - smallest);
            placed[i++] = Matrix4x4.TRS(new Vector3(x, 0, z), Quaternion.Euler(0, (float)(random.NextDouble() * 360), 0), Vector3.one * size);
        }
        return placed;
    }

    /// <summary>Three thin blades leaning out from one root, dark at the foot.</summary>
    private static Mesh TuftMesh()
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (int b = 0; b < 3; b++)
        {
            float a = b * MathF.PI * 2 / 3;
            var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var across = new Vector3(-side.z, 0, side.x) * 0.07f;
            int at = vertices.Count;
            vertices.Add(-across);
            vertices.Add(across);
            vertices.Add(side * 0.16f + Vector3.up * 0.42f);
            colors.Add(new Color(0.35f, 0.5f, 0.3f, 1f));
            colors.Add(new Color(0.35f, 0.5f, 0.3f, 1f));
            colors.Add(Color.white);
            triangles.AddRange([at, at + 1, at + 2]);
        }
        var m = new Mesh { name = "GrassTuft" };
        m.SetVertices(vertices);
        m.SetColors(colors);
        m.SetTriangles(triangles, 0);
        m.RecalculateNormals();
        return m;
    }

    /// <summary>A low, squashed eight-sided stone.</summary>
    private static Mesh StoneMesh()
    {
        var m = new Mesh { name = "Stone" };
        m.vertices =
        [
            new(0.16f, 0.03f, 0), new(0, 0.03f, 0.12f), new(-0.14f, 0.03f, 0), new(0, 0.03f, -0.13f),
            new(0, 0.13f, 0), new(0, -0.02f, 0),
        ];
        m.triangles = [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 1, 5, 0, 2, 5, 1, 3, 5, 2, 0, 5, 3];
        m.RecalculateNormals();
        return m;
    }
}
