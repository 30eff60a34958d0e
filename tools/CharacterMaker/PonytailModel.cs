using System.Numerics;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>
/// A ponytail for the demo character as a glTF model: a chain of five bones under "Bip001", from "Bone107" (the tie,
/// at the origin) down and back to the tip, and a skinned mesh of tapering boxes, each following the bone above it.
/// The chain root carries the first name of the spring bones' table for men, so the spring-bone set-up finds it; the
/// scripts hang the model on the head bone at run time. In metres, hanging down (-Y) and back (-Z).
/// </summary>
public static class PonytailModel
{
    public const string RootBone = "Bone107";

    /// <summary>The chain bones in order, each placed relative to the one before (the first to the skeleton).</summary>
    public static readonly HumanoidModel.Bone[] Chain =
    [
        new(RootBone, "Bip001", Vector3.Zero),
        new(RootBone + "_1", RootBone, new(0, -0.06f, -0.05f)),
        new(RootBone + "_2", RootBone + "_1", new(0, -0.11f, -0.025f)),
        new(RootBone + "_3", RootBone + "_2", new(0, -0.11f, -0.01f)),
        new(RootBone + "_4", RootBone + "_3", new(0, -0.1f, 0)),
    ];

    private static readonly float[] widths = [0.09f, 0.075f, 0.06f, 0.045f];
    private static readonly Vector4 hair = new(0.2f, 0.12f, 0.06f, 1);
    private static readonly Vector4 tie = new(0.75f, 0.12f, 0.1f, 1);

    public static ModelRoot Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Ponytail");
        var root = scene.CreateNode("Ponytail");
        var tail = root.CreateNode("Tail");
        var skeleton = root.CreateNode("Bip001");
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal) { ["Bip001"] = skeleton };
        foreach (var b in Chain)
        {
            var n = nodes[b.Parent!].CreateNode(b.Name);
            n.LocalMatrix = Matrix4x4.CreateTranslation(b.Offset);
            nodes[b.Name] = n;
        }
        var joints = Chain.Select(b => nodes[b.Name]).ToArray();
        tail.Mesh = Mesh(model, joints);
        HumanoidModel.Skin(model, tail, "PonytailSkeleton", joints, nodes[RootBone]);
        return model;
    }

    /// <summary>Writes "Ponytail.glb" beside the character model, through a temporary file.</summary>
    public static void WriteBeside(string characterPath)
    {
        var path = Path.Combine(Path.GetDirectoryName(characterPath)!, "Ponytail.glb");
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Build().WriteGLB(null).ToArray());
        File.Move(tmp, path, overwrite: true);
        Console.WriteLine($"CharacterMaker: wrote {path}");
    }

    private static SharpGLTF.Schema2.Mesh Mesh(ModelRoot model, Node[] joints)
    {
        var mesh = new SkinnedMesh();
        // Each link spans from its bone to the next, so that turning the bone swings it.
        for (int i = 0; i + 1 < joints.Length; i++)
        {
            var from = joints[i].WorldMatrix.Translation;
            var to = joints[i + 1].WorldMatrix.Translation;
            float w = widths[i];
            mesh.Box(i, (from + to) / 2, new Vector3(w, MathF.Abs(to.Y - from.Y) + 0.03f, w), hair);
        }
        mesh.Box(0, Vector3.Zero, new Vector3(0.1f, 0.035f, 0.1f), tie);
        return mesh.Write(model, "Ponytail");
    }
}
