/*
 * Turns one JSON document into a live ScriptableObject and back. Parse settles the concrete type
 * first, creates the instance, then walks the root's properties and lets ValueCodec fill the
 * stored fields; the deserialize callback and Start run last, on a filled object. ToJson goes the
 * opposite way through DocumentWriter.ToText. Faults go through a DocumentContext, which adds the
 * file name to the JSON path.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Data assets as documents: {"type": "MySettings", "name": "..", "fields": { ...stored fields... }}. References
/// may point to assets ({"bundle", "asset"}, {"builtin"}, inline materials), not into scenes.
/// </summary>
public static class DataDocument
{
    /// <summary>Reads a data asset; a malformed document raises <see cref="DocumentFormatException"/> naming file and JSON path.</summary>
    public static ScriptableObject Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var ctx = new DocumentContext(fileName);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentReader.Options); }
        catch (JsonException e) { throw DocumentReader.SyntaxFault(ctx, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw ctx.Fault("$", "a data document is an object with \"type\" and \"fields\"");
            if (!root.TryGetProperty("type", out var te) || te.ValueKind != JsonValueKind.String) throw ctx.Fault("$.type", "missing the data type name");
            var typeName = te.GetString()!;
            // Find gives null both for no match and for several; a non-null ambiguity tells the
            // two apart and lists the candidates for the message.
            var type = ComponentTypes.Find(typeName, typeof(ScriptableObject), out var ambiguity)
                ?? throw ctx.Fault("$.type", ambiguity != null ? $"'{typeName}' could be any of {ambiguity}; give the full name" : $"unknown data type '{typeName}'");
            var so = (ScriptableObject)StoredFields.New(type);
            // The default name, set before the loop so that a "name" property replaces it:
            // "data/Enemy.json" gives "Enemy".
            so.name = Path.GetFileNameWithoutExtension(fileName);
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type": break;
                    case "name": so.name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw ctx.Fault("$.name", "expected a string"); break;
                    case "fields":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw ctx.Fault("$.fields", "expected an object of stored fields");
                        ValueCodec.ReadFields(p.Value, so, StoredFields.Of(type), "$.fields", ctx, 0);
                        break;
                    default: throw ctx.Fault($"$.{p.Name}", $"data documents have no '{p.Name}'");
                }
            }
            // Reading fields collects references by document id in ctx.Refs. A data document
            // declares no ids, so the first one found is reported with its own path.
            if (ctx.Refs.Count > 0) throw ctx.Fault(ctx.Refs[0].Path, "a data asset cannot refer to scene objects");
            // Must follow ReadFields, because the callback converts from the stored fields. An
            // exception here leaves Parse, whereas DocumentBuilder logs it and goes on.
            if (so is ISerializationCallbackReceiver r) r.OnAfterDeserialize();
            so.Start();
            return so;
        }
    }

    /// <summary>Writes a data asset's stored fields as a data document.</summary>
    public static string ToJson(ScriptableObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Runs before the writer starts, so that WriteFields sees the state the callback prepared.
        if (asset is ISerializationCallbackReceiver r) r.OnBeforeSerialize();
        return DocumentWriter.ToText(w =>
        {
            w.WriteStartObject();
            w.WriteString("type", ComponentTypes.NameOf(asset.GetType(), typeof(ScriptableObject)));
            w.WriteString("name", asset.name);
            w.WriteStartObject("fields");
            // The lookup answers null for every object, since a data document has no ids to refer
            // to.
            ValueCodec.WriteFields(w, asset, _ => null);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }
}
