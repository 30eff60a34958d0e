/*
 * Reads a model with SharpGLTF and turns it into named payloads in a fixed order: meshes, then the
 * template, then clips. The meshes come first because the template refers to them by the names
 * collected in meshNames; the clips need the node paths that Paths derives from the same scene
 * roots. Points, rotations and matrices pass through Position, Rotation and Matrix, which must
 * keep describing the same mirroring, or skins and animations would no longer fit the meshes. A
 * model that can not be used ends in a BuildException naming it.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using SharpGLTF.Schema2;
using N = System.Numerics;

namespace BundleBuilder;

/// <summary>
/// Turns a glTF 2.0 model (".gltf" or ".glb") of a bundle folder into bundle assets, named below the model's own
/// name ("models/hero.glb" gives "models/hero.prefab", "models/hero/NAME.mesh", "models/hero/NAME.anim"):
/// <list type="bullet">
/// <item>a template of the default scene's node tree: each node an object with its place; a node with a skinned mesh
/// gets a <see cref="SkinnedMeshRenderer"/> whose bones are the skin's joints (in joint order) and whose root bone is
/// the skin's skeleton node; a node with a plain mesh a mesh filter and renderer. Several root nodes are put under
/// one object named after the file;</item>
/// <item>one mesh asset per glTF mesh: its triangle primitives as sub-meshes, with normals, first texture
/// coordinates, colours, bone weights (the first four joints) and the skin's inverse bind matrices as bind poses;</item>
/// <item>one clip asset per animation, its channels as transform curves on the paths below the template's root,
/// looping when the animation's extras say "loop": true.</item>
/// </list>
/// A controller document beside the model with the model's name ("models/hero.controller.json") puts an
/// <see cref="Animator"/> playing it on the template's root.
/// glTF's right-handed space becomes the engine's left-handed one by mirroring X (triangles are wound the other way).
/// </summary>
internal static class GltfImporter
{
    /// <summary>
    /// One finished asset: its lower-case name inside the bundle and the bytes to store, from the
    /// mesh codec for meshes and JSON for templates and clips.
    /// </summary>
    public readonly record struct Imported(string Name, AssetKind Kind, byte[] Payload);

    public static bool Handles(string relative) =>
        relative.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) || relative.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase);

    public static List<Imported> Import(string fullPath, string relative, string bundleName, string? controllerAsset = null)
    {
        ModelRoot model;
        try
        {
            // A ".glb" holds everything in one file, while a ".gltf" may refer to buffer files
            // beside it and is therefore loaded by its path.
            model = relative.EndsWith(".glb", StringComparison.OrdinalIgnoreCase)
                ? ModelRoot.ParseGLB(File.ReadAllBytes(fullPath))
                : ModelRoot.Load(fullPath);
        }
        catch (Exception e) when (e is not IOException and not UnauthorizedAccessException)
        {
            // Failures to read the file itself pass through unchanged; other failures are reported
            // as a fault of the model.
            throw new BuildException($"The model '{relative}' is not a glTF 2.0 model the builder can read: {e.Message}");
        }
        return Import(model, relative, bundleName, controllerAsset);
    }

    /// <summary>The controller document's file for a model: its path with ".controller.json" for the extension.</summary>
    public static string ControllerFileOf(string relative) => relative[..relative.LastIndexOf('.')] + ".controller.json";

    /// <summary>
    /// The in-memory half of the import: it touches no files, and its relative path serves only for
    /// names and messages.
    /// </summary>
    public static List<Imported> Import(ModelRoot model, string relative, string bundleName, string? controllerAsset = null)
    {
        // "Models\Hero.glb" gives the stem "models/hero" for asset names, while fileStem keeps
        // "Hero" for the object that joins several roots.
        string lower = relative.Replace('\\', '/').ToLowerInvariant();
        string stem = lower[..lower.LastIndexOf('.')];
        string fileStem = Path.GetFileNameWithoutExtension(relative);
        var result = new List<Imported>();
        // Keyed by the mesh's index in the model, so nodes that share a mesh share one asset.
        var meshNames = new Dictionary<int, string>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var mesh in model.LogicalMeshes)
        {
            // A mesh carries the bind poses of one skin, that of the first node using it with a
            // skin. Without such a node it is built without weights.
            var skin = model.LogicalNodes.FirstOrDefault(n => n.Mesh == mesh && n.Skin != null)?.Skin;
            var built = BuildMesh(mesh, skin, relative);
            string name = Unique(stem, built.name, ".mesh", taken);
            meshNames[mesh.LogicalIndex] = name;
            result.Add(new Imported(name, AssetKind.Mesh, MeshCodec.Write(built)));
        }
        // A model need not name a default scene; the first one then stands in.
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault()
            ?? throw new BuildException($"The model '{relative}' has no scene.");
        var roots = scene.VisualChildren.ToList();
        result.Add(new Imported(stem + ".prefab", AssetKind.Template, Template(roots, fileStem, meshNames, bundleName, controllerAsset)));
        // Clip paths start below the template's root object.
        var paths = new Dictionary<Node, string>();
        // A single root is the template's root itself: it gets no path, and its child "Arm" gets
        // "Arm". With several roots the joining object is the root, so paths start with the root's
        // name, as in "Rig/Arm".
        foreach (var r in roots) Paths(r, roots.Count == 1 ? null : r.Name ?? "", paths);
        foreach (var anim in model.LogicalAnimations)
        {
            var clip = Clip(anim, paths, relative);
            string name = Unique(stem, clip.name, ".anim", taken);
            result.Add(new Imported(name, AssetKind.AnimationClip, AnimationClipDocument.ToJson(clip)));
        }
        return result;
    }

    /// <summary>The asset name for a mesh or clip: its own name, with a number added when another took it.</summary>
    private static string Unique(string stem, string? wanted, string extension, ICollection<string> taken)
    {
        // A slash in the model's name would add a folder level to the asset name, so it becomes an
        // underscore.
        string baseName = string.IsNullOrWhiteSpace(wanted) ? "unnamed" : wanted.Replace('/', '_').ToLowerInvariant();
        string name = $"{stem}/{baseName}{extension}";
        // Names are compared after lower-casing: meshes "Cube" and "cube" become "cube.mesh" and
        // "cube_2.mesh".
        for (int i = 2; taken.Contains(name); i++) name = $"{stem}/{baseName}_{i.ToString(CultureInfo.InvariantCulture)}{extension}";
        taken.Add(name);
        return name;
    }

    private static void Paths(Node node, string? path, Dictionary<Node, string> paths)
    {
        if (path is not null) paths[node] = path;
        // A null or empty path adds no leading slash, so the child's path is its bare name.
        foreach (var c in node.VisualChildren) Paths(c, path is null or "" ? c.Name ?? "" : path + "/" + (c.Name ?? ""), paths);
    }

    // ---- coordinates ----

    internal static Engine.Vector3 Position(N.Vector3 v) => new(-v.X, v.Y, v.Z);
    /// <summary>
    /// Mirroring X leaves turns about X alone and reverses those about Y and Z: a quarter turn
    /// about Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    internal static Engine.Quaternion Rotation(N.Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>A glTF matrix (row vectors) as an engine matrix (column vectors), mirrored in X on both sides.</summary>
    internal static Engine.Matrix4x4 Matrix(N.Matrix4x4 m)
    {
        var e = new Engine.Matrix4x4();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                // The sign flips where exactly one of row and column is 0. Row and column are also
                // swapped in the read, so a translation of 5 in M41 lands at e[0, 3] as -5, in
                // agreement with Position.
                float sign = (r == 0 ? -1 : 1) * (c == 0 ? -1 : 1);
                e[r, c] = Element(m, c, r) * sign;
            }
        return e;
    }

    /// <summary>
    /// Translates zero-based indices to the one-based field names of System.Numerics, where M41 to
    /// M43 hold the translation.
    /// </summary>
    private static float Element(N.Matrix4x4 m, int row, int column) => (row, column) switch
    {
        (0, 0) => m.M11, (0, 1) => m.M12, (0, 2) => m.M13, (0, 3) => m.M14,
        (1, 0) => m.M21, (1, 1) => m.M22, (1, 2) => m.M23, (1, 3) => m.M24,
        (2, 0) => m.M31, (2, 1) => m.M32, (2, 2) => m.M33, (2, 3) => m.M34,
        (3, 0) => m.M41, (3, 1) => m.M42, (3, 2) => m.M43, _ => m.M44,
    };

    // ---- meshes ----

    private static Engine.Mesh BuildMesh(SharpGLTF.Schema2.Mesh mesh, Skin? skin, string relative)
    {
        // The vertices of all primitives are joined in these lists, which must stay equally long;
        // a primitive without some attribute therefore adds filler values.
        var verts = new List<Engine.Vector3>();
        var normals = new List<Engine.Vector3>();
        var uv = new List<Engine.Vector2>();
        var colors = new List<Color32>();
        var weights = new List<BoneWeight>();
        var subs = new List<int[]>();
        bool anyNormals = false, anyUv = false, anyColors = false, anyWeights = false;
        foreach (var prim in mesh.Primitives)
        {
            if (prim.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES)
                throw new BuildException($"The model '{relative}': mesh '{mesh.Name}' has a primitive of {prim.DrawPrimitiveType}; only triangles are taken.");
            var pos = prim.GetVertexAccessor("POSITION")?.AsVector3Array()
                ?? throw new BuildException($"The model '{relative}': mesh '{mesh.Name}' has a primitive without positions.");
            // The primitive's indices count from its own first vertex, so they are shifted by the
            // vertices already collected.
            int first = verts.Count, n = pos.Count;
            foreach (var p in pos) verts.Add(Position(p));
            var nrm = prim.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var tex = prim.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var col = prim.GetVertexAccessor("COLOR_0")?.AsColorArray(1f);
            var joints = prim.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
            var wts = prim.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
            // One primitive with an attribute is enough to store it for the whole mesh; an
            // attribute that none has is left out instead of being stored as filler. Weights count
            // only together with joints.
            anyNormals |= nrm != null; anyUv |= tex != null; anyColors |= col != null; anyWeights |= joints != null && wts != null;
            for (int i = 0; i < n; i++)
            {
                // A direction is mirrored just like a point, since Position only changes the sign
                // of X.
                normals.Add(nrm != null ? Position(nrm[i]) : Engine.Vector3.up);
                // glTF measures V from the top and the engine from the bottom, so 0.25 becomes
                // 0.75.
                uv.Add(tex != null ? new Engine.Vector2(tex[i].X, 1 - tex[i].Y) : Engine.Vector2.zero);
                colors.Add(col != null ? (Color32)new Engine.Color(col[i].X, col[i].Y, col[i].Z, col[i].W) : new Color32(255, 255, 255, 255));
                // The joint numbers are kept as they are: they index the skin's joint list, and
                // both the bind poses below and the bones in WriteNode follow that order.
                weights.Add(joints != null && wts != null
                    ? new BoneWeight
                    {
                        boneIndex0 = (int)joints[i].X, boneIndex1 = (int)joints[i].Y, boneIndex2 = (int)joints[i].Z, boneIndex3 = (int)joints[i].W,
                        weight0 = wts[i].X, weight1 = wts[i].Y, weight2 = wts[i].Z, weight3 = wts[i].W,
                    }
                    : default);
            }
            // A primitive without indices uses its vertices in sequence.
            var idx = prim.GetIndexAccessor() is { } ia ? ia.AsIndicesArray().Select(x => (int)x).ToArray() : Enumerable.Range(0, n).ToArray();
            // An incomplete last triangle is dropped: 8 indices give 6.
            var tris = new int[idx.Length - idx.Length % 3];
            // Mirroring turns the faces inside out; the other winding turns them back.
            for (int i = 0; i < tris.Length; i += 3)
            {
                // With 24 vertices collected before, the triangle (0, 1, 2) becomes (24, 26, 25).
                tris[i] = first + idx[i];
                tris[i + 1] = first + idx[i + 2];
                tris[i + 2] = first + idx[i + 1];
            }
            subs.Add(tris);
        }
        var m = new Engine.Mesh { name = mesh.Name ?? "Mesh" };
        m.vertices = verts.ToArray();
        if (anyNormals) m.normals = normals.ToArray();
        if (anyUv) m.uv = uv.ToArray();
        if (anyColors) m.colors32 = colors.ToArray();
        // Weights mean nothing without a skin's joints, so without a skin they are not stored.
        if (anyWeights && skin != null)
        {
            m.boneWeights = weights.ToArray();
            var binds = new Engine.Matrix4x4[skin.JointsCount];
            for (int j = 0; j < binds.Length; j++) binds[j] = Matrix(skin.GetJoint(j).InverseBindMatrix);
            m.bindposes = binds;
        }
        // The count is set before the triangles, as each list needs its slot. A mesh without
        // primitives still gets one sub-mesh. Passing false puts off the bounds, which are
        // computed once at the end.
        m.subMeshCount = Math.Max(1, subs.Count);
        for (int s = 0; s < subs.Count; s++) m.SetTriangles(subs[s], s, false);
        m.RecalculateBounds();
        return m;
    }

    // ---- the template ----

    private static byte[] Template(List<Node> roots, string fileStem, Dictionary<int, string> meshNames, string bundleName, string? controller)
    {
        // All nodes are numbered before any is written, because a skin may refer to a joint that
        // comes later in the tree.
        var ids = new Dictionary<Node, int>();
        int next = 1;
        void Number(Node n)
        {
            ids[n] = next;
            // Each node takes two ids, one for its object and the next for its transform: 1 and 2,
            // then 3 and 4.
            next += 2;
            foreach (var c in n.VisualChildren) Number(c);
        }
        foreach (var r in roots) Number(r);
        using var buffer = new MemoryStream();
        // Leaving this block flushes the writer; only then does the buffer hold the whole
        // document.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("objects");
            // Only the template's top object receives the controller: the single root here, or
            // else the joining object, whose children are written without one.
            if (roots.Count == 1) WriteNode(w, roots[0], ids, meshNames, bundleName, controller);
            else
            {
                w.WriteStartObject();
                w.WriteString("name", fileStem);
                w.WriteStartArray("components");
                Animator(w, bundleName, controller);
                w.WriteEndArray();
                w.WriteStartArray("children");
                foreach (var r in roots) WriteNode(w, r, ids, meshNames, bundleName);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Animator(Utf8JsonWriter w, string bundleName, string? controller)
    {
        if (controller is not null) AssetComponent(w, "Animator", "controller", bundleName, controller);
    }

    /// <summary>A component whose one stored field is an asset of the bundle.</summary>
    private static void AssetComponent(Utf8JsonWriter w, string type, string field, string bundleName, string asset)
    {
        w.WriteStartObject();
        w.WriteString("type", type);
        w.WriteStartObject("fields");
        AssetRef(w, field, bundleName, asset);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a node and, through itself, the nodes below it. The recursive call passes no
    /// controller, and each node must already have its number in ids.
    /// </summary>
    private static void WriteNode(Utf8JsonWriter w, Node node, Dictionary<Node, int> ids, Dictionary<int, string> meshNames, string bundleName,
        string? controller = null)
    {
        int id = ids[node];
        w.WriteStartObject();
        w.WriteString("name", node.Name ?? "Node");
        w.WriteNumber("id", id);
        w.WriteStartArray("components");
        // The local matrix is split into parts, so it does not matter whether the node stores a
        // matrix or separate values.
        N.Matrix4x4.Decompose(node.LocalMatrix, out var scale, out var rot, out var pos);
        w.WriteStartObject();
        w.WriteString("type", "Transform");
        // The transform's id is the object's plus one, so that bones can refer to it.
        w.WriteNumber("id", id + 1);
        w.WriteStartObject("fields");
        var p = Position(pos);
        var q = Rotation(rot);
        Numbers(w, "localPosition", p.x, p.y, p.z);
        Numbers(w, "localRotation", q.x, q.y, q.z, q.w);
        // Scale is not mirrored: flipping X on both sides of a matrix leaves its diagonal
        // unchanged.
        Numbers(w, "localScale", scale.X, scale.Y, scale.Z);
        w.WriteEndObject();
        w.WriteEndObject();
        Animator(w, bundleName, controller);
        if (node.Mesh is { } mesh)
        {
            var asset = meshNames[mesh.LogicalIndex];
            // A skin alone is not enough: without joint numbers in any primitive the mesh is
            // written as a plain one.
            bool skinned = node.Skin != null && mesh.Primitives.Any(pr => pr.GetVertexAccessor("JOINTS_0") != null);
            if (!skinned) AssetComponent(w, "MeshFilter", "mesh", bundleName, asset);
            w.WriteStartObject();
            w.WriteString("type", skinned ? "SkinnedMeshRenderer" : "MeshRenderer");
            w.WriteStartObject("fields");
            if (skinned)
            {
                AssetRef(w, "mesh", bundleName, asset);
                w.WriteStartArray("bones");
                for (int j = 0; j < node.Skin!.JointsCount; j++)
                {
                    var joint = node.Skin.GetJoint(j).Joint;
                    // A joint outside the written scene becomes null instead of being skipped, so
                    // later bones keep the positions that the vertex weights refer to.
                    if (ids.TryGetValue(joint, out var jid)) Ref(w, jid + 1); else w.WriteNullValue();
                }
                w.WriteEndArray();
                // The skeleton node is optional in glTF; the first joint stands in for it. A root
                // outside the written tree leaves "rootBone" out.
                var root = node.Skin.Skeleton ?? (node.Skin.JointsCount > 0 ? node.Skin.GetJoint(0).Joint : null);
                if (root != null && ids.TryGetValue(root, out var rid)) { w.WritePropertyName("rootBone"); Ref(w, rid + 1); }
            }
            w.WriteStartArray("materials");
            // One material per primitive, in the same order as the sub-meshes in BuildMesh, so
            // that the two lists match by position.
            foreach (var prim in mesh.Primitives)
            {
                w.WriteStartObject();
                w.WriteString("shader", "Standard");
                w.WriteString("name", prim.Material?.Name ?? mesh.Name ?? "Material");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        var children = node.VisualChildren.ToList();
        if (children.Count > 0)
        {
            w.WriteStartArray("children");
            foreach (var c in children) WriteNode(w, c, ids, meshNames, bundleName);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a reference such as {"ref": 4}. Callers pass the transform's id, which is the
    /// object's plus one.
    /// </summary>
    private static void Ref(Utf8JsonWriter w, int id)
    {
        w.WriteStartObject();
        w.WriteNumber("ref", id);
        w.WriteEndObject();
    }

    private static void AssetRef(Utf8JsonWriter w, string key, string bundle, string asset)
    {
        w.WriteStartObject(key);
        w.WriteString("bundle", bundle);
        w.WriteString("asset", asset);
        w.WriteEndObject();
    }

    private static void Numbers(Utf8JsonWriter w, string key, params float[] values)
    {
        w.WriteStartArray(key);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    // ---- clips ----

    private static AnimationClip Clip(SharpGLTF.Schema2.Animation anim, Dictionary<Node, string> paths, string relative)
    {
        var clip = new AnimationClip { name = anim.Name ?? "clip", frameRate = 30 };
        // glTF has no word for looping; an animation's extras may say "loop": true.
        if (anim.Extras is System.Text.Json.Nodes.JsonObject extras && extras["loop"] is System.Text.Json.Nodes.JsonValue loop
            && loop.TryGetValue<bool>(out var loops) && loops)
            clip.wrapMode = WrapMode.Loop;
        foreach (var ch in anim.Channels)
        {
            // Channels without a target, or whose node has no path below the template's root, are
            // passed over.
            if (ch.TargetNode is not { } node || !paths.TryGetValue(node, out var path)) continue;
            switch (ch.TargetNodePath)
            {
                case PropertyPath.translation:
                    // Every key is mirrored before the curves are made, so the animated places
                    // agree with those in the template.
                    Curves(clip, path, "localPosition", ["x", "y", "z"], Keys(ch.GetTranslationSampler(), v => { var p = Position(v); return [p.x, p.y, p.z]; }));
                    break;
                case PropertyPath.rotation:
                    Curves(clip, path, "localRotation", ["x", "y", "z", "w"], Keys(ch.GetRotationSampler(), r => { var q = Rotation(r); return [q.x, q.y, q.z, q.w]; }));
                    break;
                case PropertyPath.scale:
                    Curves(clip, path, "localScale", ["x", "y", "z"], Keys(ch.GetScaleSampler(), v => [v.X, v.Y, v.Z]));
                    break;
                default:
                    // Other channels are reported and skipped, so the rest of the animation is
                    // still imported.
                    Console.WriteLine($"BundleBuilder: '{relative}': animation '{anim.Name}' animates {ch.TargetNodePath} of '{node.Name}', which clips do not carry; left out");
                    break;
            }
        }
        // q and -q are the same rotation, but blending between them component by component takes
        // the long way round. Signs are evened out here, once the rotation curves are complete.
        clip.EnsureQuaternionContinuity();
        return clip;
    }

    /// <summary>Key times with their values as float components, and whether the steps hold (step interpolation).</summary>
    private static (float[] Times, float[][] Values, bool Step) Keys<T>(IAnimationSampler<T> sampler, Func<T, float[]> parts)
    {
        // Of a cubic key only the value is kept, not its tangents, so such a curve becomes
        // straight lines between its keys.
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Key, k.Value.Value)).ToList()
            : sampler.GetLinearKeys().ToList();
        return (keys.Select(k => k.Item1).ToArray(), keys.Select(k => parts(k.Item2)).ToArray(), sampler.InterpolationMode == AnimationInterpolationMode.STEP);
    }

    /// <summary>One curve per component, straight lines between keys (a step holds each value until the next key).</summary>
    private static void Curves(AnimationClip clip, string path, string property, string[] axes, (float[] Times, float[][] Values, bool Step) keys)
    {
        // Values are stored by key and then by component, so each curve reads one column.
        var (times, values, step) = keys;
        for (int a = 0; a < axes.Length; a++)
        {
            var frames = new Keyframe[times.Length];
            for (int i = 0; i < times.Length; i++)
            {
                // The incoming tangent is the slope of the segment before the key and the outgoing
                // one that of the segment after. Values 0, 2, 2 at times 0, 1, 3 have slopes 2 and
                // 0, so the middle key gets 2 in and 0 out. The end keys copy their only slope,
                // and a lone key gets 0 for both.
                float before = i > 0 ? Slope(times, values, a, i - 1) : 0;
                float after = i + 1 < times.Length ? Slope(times, values, a, i) : 0;
                if (i == 0) before = after;
                if (i + 1 == times.Length) after = before;
                // Infinite tangents make the curve hold its value up to the next key.
                frames[i] = step ? new Keyframe(times[i], values[i][a], float.PositiveInfinity, float.PositiveInfinity)
                    : new Keyframe(times[i], values[i][a], before, after);
            }
            // Each component is bound by its own name, such as "localPosition.x".
            clip.SetCurve(path, typeof(Transform), property + "." + axes[a], new AnimationCurve(frames));
        }
    }

    private static float Slope(float[] times, float[][] values, int axis, int i)
    {
        float dt = times[i + 1] - times[i];
        // Two keys at the same time give a flat slope instead of a division by zero.
        return dt > 0 ? (values[i + 1][axis] - values[i][axis]) / dt : 0;
    }
}
