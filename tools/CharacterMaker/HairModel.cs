using System.Numerics;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>
/// The demo character's two swappable hair parts as glTF models, each a skinned mesh of boxes on the character's own
/// skeleton (the same bones and rest pose, so a part binds to the character by bone name): "HairShort", a cap and a
/// fringe on the head, and "HairLong", a cap with a tail down the back that follows the neck and chest. Their first
/// texture coordinates are the dye masks: x the main colour (the whole hair), y the second colour (the fringe and the
/// tail's band).
/// </summary>
public static class HairModel
{
    private readonly record struct Box(string Bone, Vector3 Centre, Vector3 Size, Vector2 Mask);

    private static readonly Box[] shortHair =
    [
        new("Head", new(0, 0.265f, 0f), new(0.25f, 0.06f, 0.27f), new(1, 0)),
        new("Head", new(0, 0.2f, -0.115f), new(0.25f, 0.18f, 0.05f), new(1, 0)),
        new("Head", new(0, 0.225f, 0.13f), new(0.24f, 0.07f, 0.03f), new(1, 1)),
    ];

    private static readonly Box[] longHair =
    [
        new("Head", new(0, 0.27f, 0f), new(0.26f, 0.07f, 0.28f), new(1, 0)),
        new("Head", new(0, 0.14f, -0.12f), new(0.26f, 0.3f, 0.06f), new(1, 0)),
        new("Neck", new(0, -0.02f, -0.14f), new(0.14f, 0.14f, 0.05f), new(1, 1)),
        new("Chest", new(0, 0.06f, -0.14f), new(0.12f, 0.3f, 0.05f), new(1, 0)),
    ];

    /// <summary>Writes "HairShort.glb" and "HairLong.glb" beside the character model, each through a temporary file.</summary>
    public static void WriteBeside(string characterPath)
    {
        var folder = Path.GetDirectoryName(characterPath)!;
        foreach (var (name, boxes) in new[] { ("HairShort", shortHair), ("HairLong", longHair) })
        {
            var path = Path.Combine(folder, name + ".glb");
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, Build(name, boxes).WriteGLB(null).ToArray());
            File.Move(tmp, path, overwrite: true);
            Console.WriteLine($"CharacterMaker: wrote {path}");
        }
    }

    private static ModelRoot Build(string name, Box[] boxes)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(name);
        var root = scene.CreateNode(name);
        var hair = root.CreateNode("Hair");
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var b in HumanoidModel.Bones)
        {
            var n = (b.Parent is null ? root : nodes[b.Parent]).CreateNode(b.Name);
            n.LocalMatrix = Matrix4x4.CreateTranslation(b.Offset);
            nodes[b.Name] = n;
        }
        var joints = HumanoidModel.Bones.Select(b => nodes[b.Name]).ToArray();
        hair.Mesh = Mesh(model, name, boxes, joints);
        HumanoidModel.Skin(model, hair, name + "Skeleton", joints, nodes["Hips"]);
        return model;
    }

    private static SharpGLTF.Schema2.Mesh Mesh(ModelRoot model, string name, Box[] boxes, Node[] joints)
    {
        var mesh = new SkinnedMesh { Uvs = [] };
        var grey = new Vector4(0.85f, 0.85f, 0.85f, 1);
        foreach (var b in boxes)
        {
            int bone = Array.FindIndex(joints, j => j.Name == b.Bone);
            var centre = Vector3.Transform(b.Centre, joints[bone].WorldMatrix);
            // glTF's v runs down the texture: the model gets 1 - y for the engine's upward y.
            mesh.Box(bone, centre, b.Size, grey, new Vector2(b.Mask.X, 1 - b.Mask.Y));
        }
        return mesh.Write(model, name);
    }
}
