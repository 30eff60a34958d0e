using System.Numerics;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>
/// A horse-like mount for the demo character, as a glTF model of boxes: one unskinned mesh under node "Horse", its
/// hooves on the origin, facing +Z, in metres. The node "mount_point" marks the top of the saddle, where the rider's
/// hips are seated.
/// </summary>
public static class HorseModel
{
    public const float SaddleHeight = 1.22f;

    private readonly record struct Part(Vector3 Centre, Vector3 Size, Vector4 Colour);

    private static readonly Vector4 coat = new(0.45f, 0.28f, 0.16f, 1);
    private static readonly Vector4 dark = new(0.18f, 0.11f, 0.07f, 1);
    private static readonly Vector4 saddle = new(0.5f, 0.08f, 0.06f, 1);

    private static readonly Part[] parts =
    [
        new(new(0, 0.95f, 0), new(0.5f, 0.42f, 1.3f), coat),                   // barrel
        new(new(0, 1.3f, 0.72f), new(0.26f, 0.55f, 0.3f), coat),               // neck
        new(new(0, 1.55f, 0.95f), new(0.22f, 0.24f, 0.5f), coat),              // head
        new(new(0, 1.6f, 0.68f), new(0.06f, 0.3f, 0.3f), dark),                // mane
        new(new(0, 0.95f, -0.75f), new(0.1f, 0.5f, 0.12f), dark),              // tail
        new(new(0, SaddleHeight - 0.04f, 0), new(0.56f, 0.1f, 0.45f), saddle),
        new(new(0.16f, 0.38f, 0.5f), new(0.13f, 0.76f, 0.13f), coat),          // legs
        new(new(-0.16f, 0.38f, 0.5f), new(0.13f, 0.76f, 0.13f), coat),
        new(new(0.16f, 0.38f, -0.5f), new(0.13f, 0.76f, 0.13f), coat),
        new(new(-0.16f, 0.38f, -0.5f), new(0.13f, 0.76f, 0.13f), coat),
        new(new(0.16f, 0.04f, 0.5f), new(0.15f, 0.08f, 0.16f), dark),          // hooves
        new(new(-0.16f, 0.04f, 0.5f), new(0.15f, 0.08f, 0.16f), dark),
        new(new(0.16f, 0.04f, -0.5f), new(0.15f, 0.08f, 0.16f), dark),
        new(new(-0.16f, 0.04f, -0.5f), new(0.15f, 0.08f, 0.16f), dark),
    ];

    public static ModelRoot Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Horse");
        var root = scene.CreateNode("Horse");
        var body = root.CreateNode("HorseBody");
        var seat = root.CreateNode("mount_point");
        seat.LocalMatrix = Matrix4x4.CreateTranslation(0, SaddleHeight, 0);

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Vector4>();
        var indices = new List<ushort>();
        foreach (var p in parts)
        {
            HumanoidModel.Box(p.Centre, p.Size, positions, normals, indices);
            while (colours.Count < positions.Count)
                colours.Add(p.Colour);
        }
        body.Mesh = ColouredMesh.Write(model, "Horse", positions, normals, colours, indices);
        return model;
    }

    /// <summary>Writes "Horse.glb" into the folder "horse" beside the character's folder, through a temporary file.</summary>
    public static void WriteNear(string characterPath)
    {
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(characterPath)!)!, "horse");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "Horse.glb");
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Build().WriteGLB(null).ToArray());
        File.Move(tmp, path, overwrite: true);
        Console.WriteLine($"CharacterMaker: wrote {path}");
    }
}
