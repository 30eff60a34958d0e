/*
 * Converts meshes to and from their JSON asset form. Decode calls Parse, which opens the document
 * and hands its root to Read. Read pulls flat float arrays through Numbers and Channel, checks
 * their lengths against the vertex count, then packs them into vectors and fills a new mesh.
 * Content that breaks a check ends in a fault naming its JSON path, so no half-filled mesh is
 * returned. Write goes the other way, sending each raw mesh array through Floats. Tangents and the
 * third and fourth UV sets are not part of the format.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Mesh assets as JSON, flat number arrays: {"name": .., "vertices": [x, y, z, ..], "normals": [..], "uv": [u, v, ..],
/// "uv2": [u, v, ..] (the lightmap coordinates), "colors": [r, g, b, a, ..] (bytes), "boneWeights": [i0, i1, i2, i3,
/// w0, w1, w2, w3, ..] (one group of eight per vertex), "bindposes": [16 numbers per bone, column by column], "subMeshes": [[triangle indices], ..]}.
/// Channels other than the vertices may be left out; those given hold one entry per vertex.
/// </summary>
public static class MeshCodec
{
    public static Mesh Parse(byte[] utf8, string fileName)
    {
        var ctx = new DocumentContext(fileName);
        JsonDocument doc;
        // A JSON syntax error is turned into a DocumentReader fault that carries the context made
        // from the file name.
        try { doc = JsonDocument.Parse(utf8, DocumentReader.Options); }
        catch (JsonException e) { throw DocumentReader.SyntaxFault(ctx, e); }
        // Disposing the document here is possible because Read copies the numbers into arrays and
        // the mesh keeps no JsonElement.
        using (doc) return Read(doc.RootElement, ctx);
    }

    private static Mesh Read(JsonElement e, DocumentContext ctx)
    {
        // This check comes first because TryGetProperty throws InvalidOperationException on
        // anything but an object.
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault("$", "expected a mesh object");
        float[] verts = Numbers(e, "vertices", ctx, required: true);
        if (verts.Length % 3 != 0) throw ctx.Fault("$.vertices", "expected three numbers per vertex");
        int n = verts.Length / 3;
        float[] normals = Channel(e, "normals", 3, n, ctx);
        float[] uv = Channel(e, "uv", 2, n, ctx);
        float[] uv2 = Channel(e, "uv2", 2, n, ctx);
        float[] colors = Channel(e, "colors", 4, n, ctx);
        float[] weights = Channel(e, "boneWeights", 8, n, ctx);
        // The bind poses are read before the weights are unpacked, because their count limits the
        // bone indices: 32 numbers make two bones, so indices 0 and 1 pass.
        float[] binds = Numbers(e, "bindposes", ctx, required: false);
        if (binds.Length % 16 != 0) throw ctx.Fault("$.bindposes", "expected sixteen numbers per bone");
        int bones = binds.Length / 16;
        var mesh = new Mesh();
        if (e.TryGetProperty("name", out var nm))
            mesh.name = nm.ValueKind == JsonValueKind.String ? nm.GetString()! : throw ctx.Fault("$.name", "expected a string");
        var v3 = new Vector3[n];
        for (int i = 0; i < n; i++) v3[i] = new Vector3(verts[i * 3], verts[i * 3 + 1], verts[i * 3 + 2]);
        // Vertices must be set before the sub-meshes, since SetTriangles checks each index against
        // the vertices the mesh already holds.
        mesh.vertices = v3;
        if (normals.Length > 0)
        {
            var nn = new Vector3[n];
            for (int i = 0; i < n; i++) nn[i] = new Vector3(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]);
            mesh.normals = nn;
        }
        if (uv.Length > 0)
        {
            var uu = new Vector2[n];
            for (int i = 0; i < n; i++) uu[i] = new Vector2(uv[i * 2], uv[i * 2 + 1]);
            mesh.uv = uu;
        }
        if (uv2.Length > 0)
        {
            var uu = new Vector2[n];
            for (int i = 0; i < n; i++) uu[i] = new Vector2(uv2[i * 2], uv2[i * 2 + 1]);
            mesh.uv2 = uu;
        }
        if (colors.Length > 0)
        {
            var cc = new Color32[n];
            for (int i = 0; i < n; i++)
                cc[i] = new Color32(Byte(colors[i * 4], ctx), Byte(colors[i * 4 + 1], ctx), Byte(colors[i * 4 + 2], ctx), Byte(colors[i * 4 + 3], ctx));
            mesh.colors32 = cc;
        }
        if (weights.Length > 0)
        {
            var bw = new BoneWeight[n];
            for (int i = 0; i < n; i++)
            {
                // Each vertex owns eight numbers: vertex 2 starts at 16, with bone indices at 16
                // to 19 and weights at 20 to 23. The weights are stored as given, without a check
                // of their sum.
                int at = i * 8;
                bw[i] = new BoneWeight
                {
                    boneIndex0 = Bone(weights[at], bones, ctx), boneIndex1 = Bone(weights[at + 1], bones, ctx),
                    boneIndex2 = Bone(weights[at + 2], bones, ctx), boneIndex3 = Bone(weights[at + 3], bones, ctx),
                    weight0 = weights[at + 4], weight1 = weights[at + 5], weight2 = weights[at + 6], weight3 = weights[at + 7],
                };
            }
            mesh.boneWeights = bw;
        }
        if (bones > 0)
        {
            var bp = new Matrix4x4[bones];
            // Element k of bone b sits at b * 16 + k, so bone 1 starts at 16. Write emits the same
            // indexer order.
            for (int b = 0; b < bones; b++)
                for (int k = 0; k < 16; k++) bp[b][k] = binds[b * 16 + k];
            mesh.bindposes = bp;
        }
        if (e.TryGetProperty("subMeshes", out var subs))
        {
            if (subs.ValueKind != JsonValueKind.Array) throw ctx.Fault("$.subMeshes", "expected an array of index arrays");
            // An empty list still leaves one empty sub-mesh, the state a new mesh starts in.
            mesh.subMeshCount = Math.Max(1, subs.GetArrayLength());
            int s = 0;
            foreach (var sub in subs.EnumerateArray())
            {
                var path = $"$.subMeshes[{s}]";
                if (sub.ValueKind != JsonValueKind.Array) throw ctx.Fault(path, "expected an array of indices");
                var idx = new int[sub.GetArrayLength()];
                int k = 0;
                foreach (var i in sub.EnumerateArray())
                {
                    // TryGetInt32 refuses fractions and numbers too large for an int, and the
                    // unsigned cast turns a negative index into a huge one, so a single comparison
                    // covers both ends of the range.
                    if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var x) || (uint)x >= (uint)n)
                        throw ctx.Fault($"{path}[{k}]", $"expected a vertex index 0..{n - 1}");
                    idx[k++] = x;
                }
                if (idx.Length % 3 != 0) throw ctx.Fault(path, "expected three indices per triangle");
                // Passing false skips the bounds scan for each sub-mesh; one scan after the loop
                // serves them all, and also covers a document without sub-meshes.
                mesh.SetTriangles(idx, s++, false);
            }
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Compares with the floor before casting, so 254.5 is a fault and is not cut down to 254.
    /// </summary>
    private static byte Byte(float f, DocumentContext ctx) => f is >= 0 and <= 255 && f == MathF.Floor(f)
        ? (byte)f : throw ctx.Fault("$.colors", "expected whole numbers 0..255");

    /// <summary>
    /// Without bind poses the limit is still one bone, so index 0 is accepted and 1 is a fault.
    /// </summary>
    private static int Bone(float f, int bones, DocumentContext ctx) => f >= 0 && f < Math.Max(bones, 1) && f == MathF.Floor(f)
        ? (int)f : throw ctx.Fault("$.boneWeights", $"a bone index must be a whole number 0..{Math.Max(bones, 1) - 1}");

    /// <summary>
    /// Accepts an empty channel or exactly one entry per vertex: four vertices need eight numbers
    /// for a channel of two. An empty result tells Read to leave that channel unset.
    /// </summary>
    private static float[] Channel(JsonElement e, string key, int per, int vertices, DocumentContext ctx)
    {
        var a = Numbers(e, key, ctx, required: false);
        if (a.Length != 0 && a.Length != per * vertices) throw ctx.Fault("$." + key, $"expected {per} numbers for each of the {vertices} vertices");
        return a;
    }

    /// <summary>
    /// A missing key is a fault when required and an empty array otherwise. A key that is present
    /// must hold an array of numbers, though that array may be empty even when required.
    /// </summary>
    private static float[] Numbers(JsonElement e, string key, DocumentContext ctx, bool required)
    {
        if (!e.TryGetProperty(key, out var a))
            return required ? throw ctx.Fault("$." + key, "missing") : [];
        if (a.ValueKind != JsonValueKind.Array) throw ctx.Fault("$." + key, "expected an array of numbers");
        var r = new float[a.GetArrayLength()];
        int i = 0;
        foreach (var x in a.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) throw ctx.Fault($"$.{key}[{i}]", "expected a number");
            r[i++] = x.GetSingle();
        }
        return r;
    }

    /// <summary>The mesh as its asset document.</summary>
    public static byte[] Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposal flushes its
        // pending bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", mesh.name);
            // Each lambda flattens one element in the order Read unpacks it. The raw arrays are
            // the mesh's own, not copies, and are only read here.
            Floats(w, "vertices", mesh.RawVertices, static (v, put) => { put(v.x); put(v.y); put(v.z); });
            Floats(w, "normals", mesh.RawNormals, static (v, put) => { put(v.x); put(v.y); put(v.z); });
            Floats(w, "uv", mesh.RawUV, static (v, put) => { put(v.x); put(v.y); });
            Floats(w, "uv2", mesh.RawUV2, static (v, put) => { put(v.x); put(v.y); });
            Floats(w, "colors", mesh.RawColors, static (c, put) => { put(c.r); put(c.g); put(c.b); put(c.a); });
            Floats(w, "boneWeights", mesh.RawBoneWeights, static (b, put) =>
            {
                put(b.boneIndex0); put(b.boneIndex1); put(b.boneIndex2); put(b.boneIndex3);
                put(b.weight0); put(b.weight1); put(b.weight2); put(b.weight3);
            });
            Floats(w, "bindposes", mesh.RawBindposes, static (m, put) => { for (int k = 0; k < 16; k++) put(m[k]); });
            w.WriteStartArray("subMeshes");
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                w.WriteStartArray();
                foreach (var i in mesh.RawSubMesh(s)) w.WriteNumberValue(i);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes one flat array by passing each item to the callback, which calls put once per number.
    /// An empty array writes no key at all, which Numbers reads back as empty for an optional
    /// channel.
    /// </summary>
    private static void Floats<T>(Utf8JsonWriter w, string key, T[] items, Action<T, Action<float>> each)
    {
        if (items.Length == 0) return;
        w.WriteStartArray(key);
        // Shortest text that reads back to the same float, whatever the machine's culture.
        Action<float> put = f => w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        foreach (var item in items) each(item, put);
        w.WriteEndArray();
    }

    /// <summary>Reads a mesh asset's payload.</summary>
    internal static Mesh Decode(AssetPayload payload)
    {
        var mesh = Parse(payload.Bytes, payload.Name);
        // A document whose name is empty takes the payload's file name without folder or
        // extension: "props/rock.json" gives "rock".
        if (string.IsNullOrEmpty(mesh.name)) mesh.name = Path.GetFileNameWithoutExtension(payload.Name);
        return mesh;
    }
}
