using System.Numerics;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>
/// A coat for the demo character in two skinned pieces on a copy of the character's skeleton (the same bones and rest
/// pose, so the pieces bind to the character by bone name): "CoatBody", the torso and a skirt to the knees, and
/// "CoatSleeves", the upper and lower sleeves. Each face of each box takes the whole texture (coordinates 0 to 1), so
/// the scripts can paint each piece with a texture of its own and pack them into one atlas.
/// </summary>
public static class CoatModel
{
    private readonly record struct Box(string Bone, Vector3 Centre, Vector3 Size);

    private static readonly Box[] body =
    [
        new("Chest", new(0, 0.13f, 0), new(0.46f, 0.3f, 0.26f)),
        new("Spine", new(0, 0.1f, 0), new(0.36f, 0.22f, 0.22f)),
        new("Hips", new(0, -0.02f, 0), new(0.4f, 0.2f, 0.25f)),
        new("LeftUpperLeg", new(0, -0.18f, 0), new(0.19f, 0.36f, 0.19f)),
        new("RightUpperLeg", new(0, -0.18f, 0), new(0.19f, 0.36f, 0.19f)),
    ];

    private static readonly Box[] sleeves =
    [
        new("LeftUpperArm", new(0, -0.14f, 0), new(0.13f, 0.3f, 0.13f)),
        new("RightUpperArm", new(0, -0.14f, 0), new(0.13f, 0.3f, 0.13f)),
        new("LeftLowerArm", new(0, -0.09f, 0), new(0.115f, 0.17f, 0.115f)),
        new("RightLowerArm", new(0, -0.09f, 0), new(0.115f, 0.17f, 0.115f)),
    ];

    /// <summary>Writes "Coat.glb" beside the character model, through a temporary file.</summary>
    public static void WriteBeside(string characterPath)
    {
        var path = Path.Combine(Path.GetDirectoryName(characterPath)!, "Coat.glb");
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Build().WriteGLB(null).ToArray());
        File.Move(tmp, path, overwrite: true);
        Console.WriteLine($"CharacterMaker: wrote {path}");
    }

    private static ModelRoot Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Coat");
        var root = scene.CreateNode("Coat");
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var b in HumanoidModel.Bones)
        {
            var n = (b.Parent is null ? root : nodes[b.Parent]).CreateNode(b.Name);
            n.LocalMatrix = Matrix4x4.CreateTranslation(b.Offset);
            nodes[b.Name] = n;
        }
        var joints = HumanoidModel.Bones.Select(b => nodes[b.Name]).ToArray();
        foreach (var (name, boxes) in new[] { ("CoatBody", body), ("CoatSleeves", sleeves) })
        {
            var piece = root.CreateNode(name);
            piece.Mesh = Mesh(model, name, boxes, joints);
            HumanoidModel.Skin(model, piece, name + "Skeleton", joints, nodes["Hips"]);
        }
        return model;
    }

    private static SharpGLTF.Schema2.Mesh Mesh(ModelRoot model, string name, Box[] boxes, Node[] joints)
    {
        var part = new SkinnedMesh { Uvs = [] };
        // The corners of each face come in this order from the box maker; glTF's v runs down the texture.
        Vector2[] corners = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        foreach (var b in boxes)
        {
            int bone = Array.FindIndex(joints, j => j.Name == b.Bone);
            var centre = Vector3.Transform(b.Centre, joints[bone].WorldMatrix);
            int first = part.Positions.Count;
            HumanoidModel.Box(centre, b.Size, part.Positions, part.Normals, part.Indices);
            for (int i = first; i < part.Positions.Count; i++)
            {
                part.Uvs!.Add(corners[(i - first) % 4]);
                part.Colours.Add(Vector4.One);
                part.Joints.AddRange([(ushort)bone, 0, 0, 0]);
                part.Weights.Add(new Vector4(1, 0, 0, 0));
            }
        }
        return part.Write(model, name);
    }
}
