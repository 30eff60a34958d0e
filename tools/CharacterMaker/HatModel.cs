using System.Numerics;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>
/// A wide conical straw hat for the demo character, as a glTF model: one unskinned mesh under node "Hat", its brim's
/// underside at the origin, the tip up (+Y), in metres. It is attached to the character's head bone at run time.
/// </summary>
public static class HatModel
{
    private const int Segments = 24;
    private const float BrimRadius = 0.3f, Height = 0.16f, BandRadius = 0.13f, BandHeight = 0.035f;

    private static readonly Vector4 straw = new(0.86f, 0.72f, 0.42f, 1);
    private static readonly Vector4 underside = new(0.62f, 0.5f, 0.28f, 1);
    private static readonly Vector4 band = new(0.55f, 0.1f, 0.08f, 1);

    public static ModelRoot Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Hat");
        var node = scene.CreateNode("Hat");
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Vector4>();
        var indices = new List<ushort>();

        // The cone, one flat-shaded triangle per segment so that the weave's facets show.
        var tip = new Vector3(0, Height, 0);
        for (int i = 0; i < Segments; i++)
        {
            var a = Rim(i, BrimRadius, 0);
            var b = Rim(i + 1, BrimRadius, 0);
            var n = Vector3.Normalize(Vector3.Cross(tip - a, b - a));
            Triangle(a, tip, b, n, i % 2 == 0 ? straw : (straw * 0.92f) with { W = 1 }, positions, normals, colours, indices);
            // the underside, facing down
            Triangle(a, b, Vector3.Zero, -Vector3.UnitY, underside, positions, normals, colours, indices);
        }
        // The band where the hat sits on the head: a short ring below the brim.
        for (int i = 0; i < Segments; i++)
        {
            var a = Rim(i, BandRadius, 0);
            var b = Rim(i + 1, BandRadius, 0);
            var a2 = Rim(i, BandRadius, -BandHeight);
            var b2 = Rim(i + 1, BandRadius, -BandHeight);
            var n = Vector3.Normalize(a + b) with { Y = 0 };
            Triangle(a, b, b2, n, band, positions, normals, colours, indices);
            Triangle(a, b2, a2, n, band, positions, normals, colours, indices);
        }

        node.Mesh = ColouredMesh.Write(model, "Hat", positions, normals, colours, indices);
        return model;
    }

    /// <summary>The model as GLB bytes.</summary>
    public static byte[] Glb() => Build().WriteGLB(null).ToArray();

    /// <summary>Writes the model to the file, through a temporary name.</summary>
    public static void Write(string file)
    {
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Glb());
        File.Move(tmp, path, overwrite: true);
        Console.WriteLine($"CharacterMaker: wrote {path}");
    }

    private static Vector3 Rim(int segment, float radius, float y)
    {
        float angle = segment * 2 * MathF.PI / Segments;
        return new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
    }

    // Wound counter-clockwise seen from the side the normal points to.
    private static void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector4 colour,
        List<Vector3> positions, List<Vector3> normals, List<Vector4> colours, List<ushort> indices)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
            (b, c) = (c, b);
        foreach (var p in new[] { a, b, c })
        {
            indices.Add((ushort)positions.Count);
            positions.Add(p);
            normals.Add(normal);
            colours.Add(colour);
        }
    }
}
