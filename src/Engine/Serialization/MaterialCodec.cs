/*
 * Converts materials between JSON and live Material objects. Parse handles a whole document and
 * passes its root to Read, which also takes the path and context of a surrounding document so that
 * faults name the place there. Read creates the material from its shader, then applies the other
 * properties in document order, with ValueCodec converting the values. Write emits the shader and
 * name, then the property tables that have entries, and ToJson wraps it for text output.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Materials as JSON: {"shader": "Standard", "name": "..", "renderQueue": 2000, "keywords": [".."], "floats": {"_X": 1},
/// "colors": {"_Color": [r, g, b, a]}, "vectors": {"_V": [x, y, z, w]}, "textures": {"_MainTex": {"bundle": .., "asset": ..}}}.
/// Used inline in documents and for material assets.
/// </summary>
public static class MaterialCodec
{
    /// <summary>Reads a material document; a malformed one raises <see cref="DocumentFormatException"/> naming the fault.</summary>
    public static Material Parse(string json, string fileName)
    {
        var ctx = new DocumentContext(fileName);
        JsonDocument doc;
        // Syntax errors and content errors both leave as DocumentFormatException, the former
        // through DocumentReader.SyntaxFault.
        try { doc = JsonDocument.Parse(json, DocumentReader.Options); }
        catch (JsonException e) { throw DocumentReader.SyntaxFault(ctx, e); }
        using (doc) return Read(doc.RootElement, "$", ctx);
    }

    /// <summary>
    /// Builds a new material from one JSON object, extending path for each nested value, for
    /// example "$.floats._X". An unknown property is a fault.
    /// </summary>
    internal static Material Read(JsonElement e, string path, DocumentContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected a material object");
        string? shaderName = null;
        // Looked up ahead of the loop because the Material constructor needs it, so "shader" may
        // stand anywhere. Leaving it out selects "Standard", but an explicit null is a fault,
        // since its kind is not String.
        if (e.TryGetProperty("shader", out var se))
            shaderName = se.ValueKind == JsonValueKind.String ? se.GetString() : throw ctx.Fault(path + ".shader", "expected a shader name");
        var m = new Material(shaderName ?? "Standard");
        foreach (var p in e.EnumerateObject())
        {
            var pp = $"{path}.{p.Name}";
            switch (p.Name)
            {
                case "shader": break;
                case "name":
                    m.name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw ctx.Fault(pp, "expected a string");
                    break;
                case "renderQueue":
                    m.renderQueue = (int)ValueCodec.Read(p.Value, typeof(int), pp, ctx, null)!;
                    break;
                case "keywords":
                    m.shaderKeywords = (string[])ValueCodec.Read(p.Value, typeof(string[]), pp, ctx, null)!;
                    break;
                case "instancing":
                    m.enableInstancing = (bool)ValueCodec.Read(p.Value, typeof(bool), pp, ctx, null)!;
                    break;
                case "floats":
                    // Entries are set one by one in document order, so a name given twice ends
                    // with its later value.
                    foreach (var (k, v) in Entries(p.Value, pp, ctx)) m.SetFloat(k, (float)ValueCodec.Read(v, typeof(float), $"{pp}.{k}", ctx, null)!);
                    break;
                case "colors":
                    foreach (var (k, v) in Entries(p.Value, pp, ctx)) m.SetColor(k, (Color)ValueCodec.Read(v, typeof(Color), $"{pp}.{k}", ctx, null)!);
                    break;
                case "vectors":
                    foreach (var (k, v) in Entries(p.Value, pp, ctx)) m.SetVector(k, (Vector4)ValueCodec.Read(v, typeof(Vector4), $"{pp}.{k}", ctx, null)!);
                    break;
                case "textures":
                    foreach (var (k, v) in Entries(p.Value, pp, ctx))
                    {
                        var key = k;
                        // A texture may be a reference to an object of the same document, which
                        // does not exist yet. The callback is kept for that case, and
                        // DocumentBuilder invokes it with the resolved object after the tree is
                        // built.
                        var t = ValueCodec.Read(v, typeof(Texture), $"{pp}.{k}", ctx, o => m.SetTexture(key, (Texture?)o));
                        // Sets a texture that is available at once. Null or a value still waiting
                        // to be resolved fails the type test and leaves the property alone here.
                        if (t is Texture tex) m.SetTexture(k, tex);
                    }
                    break;
                default:
                    throw ctx.Fault(pp, $"materials have no '{p.Name}'");
            }
        }
        return m;
    }

    /// <summary>
    /// Lists the name and value pairs of a JSON object. As an iterator it runs lazily, so the kind
    /// check throws when the caller's foreach takes its first step, not at the call itself.
    /// </summary>
    private static IEnumerable<(string, JsonElement)> Entries(JsonElement e, string path, DocumentContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected an object of named values");
        foreach (var p in e.EnumerateObject()) yield return (p.Name, p.Value);
    }

    /// <summary>Writes a material document.</summary>
    public static string ToJson(Material m) => DocumentWriter.ToText(w => Write(w, m, _ => null));

    /// <summary>
    /// Writes one material as a complete JSON object, so the writer must stand where a value is
    /// allowed. idOf gives a referenced object's document id, or null when it has none, as in
    /// ToJson.
    /// </summary>
    internal static void Write(Utf8JsonWriter w, Material m, Func<Object, int?> idOf)
    {
        w.WriteStartObject();
        w.WriteString("shader", m.shader.name);
        w.WriteString("name", m.name);
        w.WriteNumber("renderQueue", m.renderQueue);
        // Keywords and the tables below are left out when empty; Read then does not touch those
        // properties of the new material.
        if (m.shaderKeywords.Length > 0)
        {
            w.WriteStartArray("keywords");
            foreach (var k in m.shaderKeywords) w.WriteStringValue(k);
            w.WriteEndArray();
        }
        var props = m.Properties;
        if (props.Floats.Count > 0)
        {
            w.WriteStartObject("floats");
            // The table is keyed by shader property id, while the document stores names, so each
            // id is translated back through NameOfId.
            foreach (var (id, v) in props.Floats) { w.WritePropertyName(Shader.NameOfId(id)); ValueCodec.Write(w, v, typeof(float), idOf); }
            w.WriteEndObject();
        }
        if (props.Vectors.Count > 0)
        {
            w.WriteStartObject("vectors");
            // Each entry goes out as a four-component vector under "vectors"; no "colors" block is
            // written, though Read accepts both.
            foreach (var (id, v) in props.Vectors) { w.WritePropertyName(Shader.NameOfId(id)); ValueCodec.Write(w, v, typeof(Vector4), idOf); }
            w.WriteEndObject();
        }
        if (props.Textures.Count > 0)
        {
            w.WriteStartObject("textures");
            foreach (var (id, v) in props.Textures) { w.WritePropertyName(Shader.NameOfId(id)); ValueCodec.Write(w, v, typeof(Texture), idOf); }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
