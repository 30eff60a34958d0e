/*
 * Builds an animated, skinned character in memory from two tables, one of bones and one of body
 * boxes. Build creates the bone nodes first, since the mesh, the skin and the clips all need them:
 * BodyMesh places boxes at the bones' world positions, Skin binds the mesh to that same pose, and
 * Clips adds the animations. The order of the bone table is also the joint numbering stored in the
 * vertices. CoatModel and HairModel reuse the table, Box and Skin so that their parts share this
 * skeleton, and ColouredMesh reuses Vertices.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace CharacterMaker;

/// <summary>
/// The demo's character as a glTF model: a skeleton of named bones (hips up through spine, chest, neck and head;
/// upper and lower arms and legs with hands and feet), a skinned body of coloured boxes, each box following one bone
/// fully, and the clips "idle", "walk", "run" (loops, marked by "loop": true in their extras) and "attack" (once). It faces +Z, feet on the ground, in metres.
/// </summary>
public static class HumanoidModel
{
    /// <summary>A bone: its name, its parent's name (none for the root) and its place relative to the parent.</summary>
    public readonly record struct Bone(string Name, string? Parent, Vector3 Offset);

    /// <summary>A box of the body: the bone it follows, its centre relative to that bone, its size and colour.</summary>
    private readonly record struct Part(string Bone, Vector3 Centre, Vector3 Size, Vector4 Colour);

    /// <summary>
    /// A parent must stand before its children, because the builders look it up among the nodes
    /// already made. "Hips" must stay first, since Loop takes its rest height from entry 0. Offsets
    /// add up along the chain: the left foot joint rests at 1.0 - 0.05 - 0.44 - 0.43 = 0.08 m.
    /// </summary>
    public static readonly Bone[] Bones =
    [
        new("Hips", null, new(0, 1.0f, 0)),
        new("Spine", "Hips", new(0, 0.12f, 0)),
        new("Chest", "Spine", new(0, 0.2f, 0)),
        new("Neck", "Chest", new(0, 0.26f, 0)),
        new("Head", "Neck", new(0, 0.08f, 0)),
        new("LeftUpperArm", "Chest", new(0.24f, 0.2f, 0)),
        new("LeftLowerArm", "LeftUpperArm", new(0, -0.3f, 0)),
        new("LeftHand", "LeftLowerArm", new(0, -0.27f, 0)),
        new("RightUpperArm", "Chest", new(-0.24f, 0.2f, 0)),
        new("RightLowerArm", "RightUpperArm", new(0, -0.3f, 0)),
        new("RightHand", "RightLowerArm", new(0, -0.27f, 0)),
        new("LeftUpperLeg", "Hips", new(0.1f, -0.05f, 0)),
        new("LeftLowerLeg", "LeftUpperLeg", new(0, -0.44f, 0)),
        new("LeftFoot", "LeftLowerLeg", new(0, -0.43f, 0)),
        new("RightUpperLeg", "Hips", new(-0.1f, -0.05f, 0)),
        new("RightLowerLeg", "RightUpperLeg", new(0, -0.44f, 0)),
        new("RightFoot", "RightLowerLeg", new(0, -0.43f, 0)),
    ];

    private static readonly Vector4 skinColour = new(0.93f, 0.74f, 0.6f, 1);
    private static readonly Vector4 shirt = new(0.15f, 0.45f, 0.85f, 1);
    private static readonly Vector4 belt = new(0.35f, 0.2f, 0.1f, 1);
    private static readonly Vector4 trousers = new(0.2f, 0.2f, 0.28f, 1);
    private static readonly Vector4 shoes = new(0.1f, 0.08f, 0.06f, 1);

    /// <summary>
    /// Limb boxes are sized to reach the next joint: the upper arm is 0.3 long and centred at
    /// -0.15, so it ends at -0.3, where the lower arm's bone sits. Changing a bone offset means
    /// changing the matching box too. A name absent from Bones makes BodyMesh fail on index -1.
    /// </summary>
    private static readonly Part[] parts =
    [
        new("Hips", new(0, 0.02f, 0), new(0.34f, 0.16f, 0.2f), belt),
        new("Spine", new(0, 0.1f, 0), new(0.32f, 0.2f, 0.18f), shirt),
        new("Chest", new(0, 0.13f, 0), new(0.42f, 0.26f, 0.22f), shirt),
        new("Neck", new(0, 0.04f, 0), new(0.09f, 0.1f, 0.09f), skinColour),
        new("Head", new(0, 0.13f, 0.01f), new(0.22f, 0.26f, 0.24f), skinColour),
        new("LeftUpperArm", new(0, -0.15f, 0), new(0.1f, 0.3f, 0.1f), shirt),
        new("LeftLowerArm", new(0, -0.135f, 0), new(0.09f, 0.27f, 0.09f), skinColour),
        new("LeftHand", new(0, -0.05f, 0), new(0.08f, 0.1f, 0.05f), skinColour),
        new("RightUpperArm", new(0, -0.15f, 0), new(0.1f, 0.3f, 0.1f), shirt),
        new("RightLowerArm", new(0, -0.135f, 0), new(0.09f, 0.27f, 0.09f), skinColour),
        new("RightHand", new(0, -0.05f, 0), new(0.08f, 0.1f, 0.05f), skinColour),
        new("LeftUpperLeg", new(0, -0.22f, 0), new(0.14f, 0.44f, 0.14f), trousers),
        new("LeftLowerLeg", new(0, -0.215f, 0), new(0.12f, 0.43f, 0.12f), trousers),
        new("LeftFoot", new(0, -0.03f, 0.05f), new(0.12f, 0.07f, 0.25f), shoes),
        new("RightUpperLeg", new(0, -0.22f, 0), new(0.14f, 0.44f, 0.14f), trousers),
        new("RightLowerLeg", new(0, -0.215f, 0), new(0.12f, 0.43f, 0.12f), trousers),
        new("RightFoot", new(0, -0.03f, 0.05f), new(0.12f, 0.07f, 0.25f), shoes),
    ];

    /// <summary>Builds the model: node "Humanoid" holding the skinned node "Body" and the skeleton under "Hips".</summary>
    public static ModelRoot Build()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Humanoid");
        var root = scene.CreateNode("Humanoid");
        var body = root.CreateNode("Body");
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var b in Bones)
        {
            var n = (b.Parent is null ? root : nodes[b.Parent]).CreateNode(b.Name);
            // Bones rest with translation only, so their rest rotation is identity and the clips'
            // rotations need no rest rotation mixed in.
            n.LocalMatrix = Matrix4x4.CreateTranslation(b.Offset);
            nodes[b.Name] = n;
        }
        // Same order as Bones; the vertices' joint numbers and the skin's joint list must both
        // follow it.
        var joints = Bones.Select(b => nodes[b.Name]).ToArray();
        body.Mesh = BodyMesh(model, joints);
        Skin(model, body, "Skeleton", joints, nodes["Hips"]);
        Clips(model, nodes);
        return model;
    }

    /// <summary>The model as GLB bytes.</summary>
    public static byte[] Glb() => Build().WriteGLB(null).ToArray();

    private static Mesh BodyMesh(ModelRoot model, Node[] joints)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Vector4>();
        var jointIds = new List<ushort>();
        var weights = new List<Vector4>();
        var indices = new List<ushort>();
        foreach (var p in parts)
        {
            int bone = Array.FindIndex(joints, j => j.Name == p.Bone);
            // Vertices are stored in model space at the rest pose, so the bones must be placed
            // already. The head bone stands at 1.0 + 0.12 + 0.2 + 0.26 + 0.08 = 1.66, which puts
            // its box's centre at y 1.79.
            var centre = Vector3.Transform(p.Centre, joints[bone].WorldMatrix);
            Box(centre, p.Size, positions, normals, indices);
            // Box has just added 24 vertices; this brings the other lists level with them, so
            // every vertex of the box gets its colour and bone.
            while (colours.Count < positions.Count)
            {
                colours.Add(p.Colour);
                // Four joint numbers per vertex, as glTF requires; the last three have weight 0
                // and no effect.
                jointIds.AddRange([(ushort)bone, 0, 0, 0]);
                weights.Add(new Vector4(1, 0, 0, 0));
            }
        }
        var mesh = model.CreateMesh("Body");
        var prim = mesh.CreatePrimitive();
        prim.SetVertexAccessor("POSITION", Vertices(model, positions.ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("NORMAL", Vertices(model, normals.ToArray(), DimensionType.VEC3));
        prim.SetVertexAccessor("COLOR_0", Vertices(model, colours.ToArray(), DimensionType.VEC4));
        prim.SetVertexAccessor("JOINTS_0", Vertices(model, jointIds.ToArray(), DimensionType.VEC4, EncodingType.UNSIGNED_SHORT));
        prim.SetVertexAccessor("WEIGHTS_0", Vertices(model, weights.ToArray(), DimensionType.VEC4));
        var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var index = model.CreateAccessor("Body indices");
        index.SetIndexData(view, 0, indices.Count, IndexEncodingType.UNSIGNED_SHORT);
        prim.SetIndexAccessor(index);
        var material = model.CreateMaterial("Body");
        prim.Material = material;
        return mesh;
    }

    /// <summary>
    /// The memory layout of T must match dims and encoding, because the items are copied as raw
    /// bytes: Vector3 for VEC3 floats, Vector4 for VEC4 floats, single ushorts for joint numbers.
    /// </summary>
    internal static Accessor Vertices<T>(ModelRoot model, T[] items, DimensionType dims, EncodingType encoding = EncodingType.FLOAT) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(items.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var a = model.CreateAccessor();
        // Joint numbers come as loose ushorts, four to a vertex, so 17 boxes give 1632 items but
        // 408 vertices. In the other arrays one item is one vertex.
        a.SetVertexData(view, 0, dims == DimensionType.VEC4 && encoding == EncodingType.UNSIGNED_SHORT ? items.Length / 4 : items.Length,
            new SharpGLTF.Memory.AttributeFormat(dims, encoding, false));
        return a;
    }

    /// <summary>An axis-aligned box with flat faces, wound counter-clockwise seen from outside.</summary>
    internal static void Box(Vector3 c, Vector3 size, List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        var h = size / 2;
        // In each row u × v = n, which makes the corner order below counter-clockwise from
        // outside. A new or changed row must keep this, or its face turns inside out.
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            int first = positions.Count;
            // CoatModel assigns texture corners by this order, so changing it would turn or mirror
            // the coat's textures.
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // The sum in brackets has 1 or -1 in each component, and h scales it per axis. The
                // first corner of the +X face is (1, -1, 1) * h from the centre.
                positions.Add(c + (n + u * a + v * b) * h);
                // Faces share no vertices, so each keeps its own flat normal.
                normals.Add(n);
            }
            // Two triangles per face, split along the diagonal from corner 0 to corner 2. With 24
            // vertices a box, 16-bit indices can address at most 2730 boxes in one mesh.
            indices.AddRange([(ushort)first, (ushort)(first + 1), (ushort)(first + 2), (ushort)first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
    }

    private static void Clips(ModelRoot model, Dictionary<string, Node> nodes)
    {
        // Each clip is a set of swings: bone, axis, amplitude and rest angle in degrees, phase in cycles.
        Loop(model, nodes, "idle", 2f, 0.01f,
        [
            ("Spine", Vector3.UnitX, 2f, 0f, 0f), ("Chest", Vector3.UnitX, 1.5f, 0f, 0.1f), ("Head", Vector3.UnitY, 5f, 0f, 0.25f),
            ("LeftUpperArm", Vector3.UnitZ, 3f, 6f, 0f), ("RightUpperArm", Vector3.UnitZ, -3f, -6f, 0f),
        ]);
        // Left and right limbs are half a cycle apart, and each arm swings against the leg on its
        // side. The knees turn 20 ± 20 degrees, from 0 to 40, so they never bend the wrong way;
        // the elbows stay between -20 and -4.
        Loop(model, nodes, "walk", 1f, 0.03f,
        [
            ("LeftUpperLeg", Vector3.UnitX, 28f, 0f, 0f), ("RightUpperLeg", Vector3.UnitX, 28f, 0f, 0.5f),
            ("LeftLowerLeg", Vector3.UnitX, 20f, 20f, 0.25f), ("RightLowerLeg", Vector3.UnitX, 20f, 20f, 0.75f),
            ("LeftUpperArm", Vector3.UnitX, 24f, 0f, 0.5f), ("RightUpperArm", Vector3.UnitX, 24f, 0f, 0f),
            ("LeftLowerArm", Vector3.UnitX, 8f, -12f, 0.5f), ("RightLowerArm", Vector3.UnitX, 8f, -12f, 0f),
        ]);
        // Knees range from 10 to 90 degrees and elbows from -80 to -60. The spine's amplitude of 0
        // holds it at a constant -10.
        Loop(model, nodes, "run", 0.6f, 0.06f,
        [
            ("LeftUpperLeg", Vector3.UnitX, 48f, -8f, 0f), ("RightUpperLeg", Vector3.UnitX, 48f, -8f, 0.5f),
            ("LeftLowerLeg", Vector3.UnitX, 40f, 50f, 0.25f), ("RightLowerLeg", Vector3.UnitX, 40f, 50f, 0.75f),
            ("LeftUpperArm", Vector3.UnitX, 45f, 0f, 0.5f), ("RightUpperArm", Vector3.UnitX, 45f, 0f, 0f),
            ("LeftLowerArm", Vector3.UnitX, 10f, -70f, 0.5f), ("RightLowerArm", Vector3.UnitX, 10f, -70f, 0f),
            ("Spine", Vector3.UnitX, 0f, -10f, 0f),
        ]);
        // The attack: the right arm rises forward, strikes down and comes back.
        var attack = model.CreateAnimation("attack");
        // Seconds, shared by the three channels. All start and end at 0 degrees, the rest pose,
        // and the strike itself is the 0.2 s in which the upper arm goes from -150 to -40.
        float[] t = [0, 0.25f, 0.45f, 0.8f];
        attack.CreateRotationChannel(nodes["RightUpperArm"], Keys(t, Vector3.UnitX, [0, -150, -40, 0]), true);
        attack.CreateRotationChannel(nodes["RightLowerArm"], Keys(t, Vector3.UnitX, [0, -30, -5, 0]), true);
        attack.CreateRotationChannel(nodes["Chest"], Keys(t, Vector3.UnitY, [0, 20, -25, 0]), true);
    }

    /// <summary>
    /// Pairs times and degrees by index, so degrees needs at least as many entries as times; a
    /// repeated time would overwrite the earlier key.
    /// </summary>
    private static Dictionary<float, Quaternion> Keys(float[] times, Vector3 axis, float[] degrees)
    {
        var keys = new Dictionary<float, Quaternion>();
        for (int i = 0; i < times.Length; i++) keys[times[i]] = Quaternion.CreateFromAxisAngle(axis, degrees[i] * MathF.PI / 180);
        return keys;
    }

    /// <summary>
    /// A multiple of 4, so that keys fall on the peaks of the swings at the phases used with
    /// quarter steps, and on the highs and lows of the hips.
    /// </summary>
    private const int KeysPerCycle = 12;

    /// <summary>
    /// Samples sine swings into keyframes for one repeating clip; length is the cycle in seconds
    /// and must be above 0, or all keys would fall on one time. The bob is in metres.
    /// </summary>
    private static void Loop(ModelRoot model, Dictionary<string, Node> nodes, string name, float length, float bob,
        (string bone, Vector3 axis, float amplitude, float rest, float phase)[] swings)
    {
        var anim = model.CreateAnimation(name);
        anim.Extras = new System.Text.Json.Nodes.JsonObject { ["loop"] = true };
        foreach (var (bone, axis, amplitude, rest, phase) in swings)
        {
            var keys = new Dictionary<float, Quaternion>();
            // The end is included, giving 13 keys: the last repeats the pose of the first, so the
            // clip restarts without a jump.
            for (int k = 0; k <= KeysPerCycle; k++)
            {
                float cycle = k / (float)KeysPerCycle;
                // For the walk's left knee (amplitude 20, rest 20, phase 0.25), k = 0 gives 20 +
                // 20 * sin(90°) = 40 degrees and k = 6 gives 0.
                float deg = rest + amplitude * MathF.Sin((cycle + phase) * 2 * MathF.PI);
                keys[cycle * length] = Quaternion.CreateFromAxisAngle(axis, deg * MathF.PI / 180);
            }
            anim.CreateRotationChannel(nodes[bone], keys, true);
        }
        // The hips rise and fall twice a cycle (once per step).
        var hips = Bones[0].Offset;
        var bobKeys = new Dictionary<float, Vector3>();
        for (int k = 0; k <= KeysPerCycle; k++)
        {
            float cycle = k / (float)KeysPerCycle;
            // A translation key replaces the node's own offset, so the rest position is added in;
            // without it the hips would drop to the origin. In the walk they stand at 1.03 for k =
            // 0 and at 0.97 for k = 3.
            bobKeys[cycle * length] = hips + new Vector3(0, bob * MathF.Cos(cycle * 4 * MathF.PI), 0);
        }
        anim.CreateTranslationChannel(nodes["Hips"], bobKeys, true);
    }

    /// <summary>Gives the node a skin over the joints (bound where they stand now), rooted at the skeleton node.</summary>
    internal static void Skin(ModelRoot model, Node node, string name, Node[] joints, Node skeleton)
    {
        var skin = model.CreateSkin(name);
        // Derives the inverse bind matrices from the joints' current world positions, so every
        // joint must be in its rest place first. The identity says that the mesh itself is in
        // model space, as the builders lay it out.
        skin.BindJoints(Matrix4x4.Identity, joints);
        skin.Skeleton = skeleton;
        node.Skin = skin;
    }
}
