/*
 * Parses template and scene JSON into DocumentObject and DocumentComponent trees that
 * DocumentBuilder later turns into live objects. Read checks the root and descends through
 * ReadObject, which calls itself for children and ReadComponent for components; single values are
 * converted by ValueCodec. One DocumentContext travels through all calls and gathers declared ids,
 * references and lightmaps. References are checked only after the whole tree is read. The first
 * problem ends the reading with a fault that carries its JSON path, which is why each method
 * extends and passes on a path string.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads template and scene documents into their object trees, checking everything (types, fields, values, ids and
/// references) before anything is built, so that a faulty document builds nothing. The shape:
/// <code>
/// { "objects": [ { "name": "Cube", "id": 1, "tag": "Untagged", "layer": 0, "active": true, "static": false,
///     "components": [ { "type": "Transform", "id": 2, "fields": { "localPosition": [0, 0.5, 0] } },
///                     { "type": "MeshRenderer", "fields": { "materials": [ { "shader": "Unlit/Color", "colors": { "_Color": [1, 0, 0] } } ] } } ],
///     "children": [ ... ] } ],
///   "lightmaps": [ { "color": { "bundle": "b", "asset": "a" }, "dir": null } ] }
/// </code>
/// "lightmaps" (optional; a scene's own, counted by its renderers' "lightmapIndex") holds colour and direction textures.
/// </summary>
internal static class DocumentReader
{
    /// <summary>
    /// Also used by DataDocument and MaterialCodec, so the three kinds of document accept the same
    /// syntax. MaxDepth counts JSON levels, not scene objects: each step down the children costs
    /// two, one for the array and one for the object.
    /// </summary>
    internal static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 };

    /// <summary>
    /// When preParsed is given, json is not parsed and the element's document stays the caller's to
    /// dispose. The context is returned with the roots because DocumentBuilder needs its Refs and
    /// Lightmaps.
    /// </summary>
    public static (List<DocumentObject> roots, DocumentContext ctx) Read(string json, string fileName, JsonElement? preParsed = null)
    {
        var ctx = new DocumentContext(fileName);
        JsonDocument? doc = null;
        try
        {
            JsonElement root;
            if (preParsed is { } pe) root = pe;
            else
            {
                try { doc = JsonDocument.Parse(json, Options); }
                catch (JsonException e) { throw SyntaxFault(ctx, e); }
                root = doc.RootElement;
            }
            if (root.ValueKind != JsonValueKind.Object) throw ctx.Fault("$", "the document must be an object with \"objects\"");
            if (!root.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw ctx.Fault("$.objects", "missing the array of objects");
            var roots = new List<DocumentObject>();
            int i = 0;
            foreach (var o in objs.EnumerateArray()) roots.Add(ReadObject(o, $"$.objects[{i++}]", ctx, 0));
            if (root.TryGetProperty("lightmaps", out var maps)) ReadLightmaps(maps, ctx);
            // Has to come last: a reference may name an id declared further on in the document, so
            // ids are complete only now.
            ctx.CheckRefs();
            return (roots, ctx);
        }
        finally
        {
            // Disposes only a document parsed here; doc is still null for a preParsed element or
            // after a syntax error.
            doc?.Dispose();
        }
    }

    /// <summary>
    /// Appends the entries to ctx.Lightmaps in document order, which must be kept because renderers
    /// refer to them by position. A property left out leaves that texture of the new LightmapData
    /// unset.
    /// </summary>
    private static void ReadLightmaps(JsonElement e, DocumentContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Fault("$.lightmaps", "expected an array of lightmaps");
        int i = 0;
        foreach (var m in e.EnumerateArray())
        {
            var path = $"$.lightmaps[{i++}]";
            if (m.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected {\"color\": .., \"dir\": ..}");
            var data = new LightmapData();
            foreach (var p in m.EnumerateObject())
            {
                if (p.Name is not ("color" or "dir")) throw ctx.Fault($"{path}.{p.Name}", $"lightmaps have no '{p.Name}'");
                var texture = (Texture2D?)ValueCodec.Read(p.Value, typeof(Texture2D), $"{path}.{p.Name}", ctx, null);
                if (p.Name == "color") data.lightmapColor = texture;
                else data.lightmapDir = texture;
            }
            ctx.Lightmaps.Add(data);
        }
    }

    /// <summary>
    /// Turns the parser's exception into the document fault and keeps it as the inner exception. An
    /// error without a path is reported at the root, "$".
    /// </summary>
    internal static DocumentFormatException SyntaxFault(DocumentContext ctx, JsonException e)
    {
        var where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        var line = e.LineNumber is { } l ? $" (line {l + 1}, position {e.BytePositionInLine + 1})" : "";
        return ctx.Fault(where, $"not valid JSON{line}", e);
    }

    /// <summary>
    /// Reads one object and, through itself, its subtree. Properties may come in any order, and
    /// those left out keep the defaults set in DocumentObject; an unknown property is a fault.
    /// </summary>
    private static DocumentObject ReadObject(JsonElement e, string path, DocumentContext ctx, int depth)
    {
        // The root objects have depth 0. An object at depth d sits at JSON level 3 + 2d, so text
        // parsed with Options meets its limit of 128 first (depth 63 would need 129); this check
        // bounds the recursion for a preParsed element read with a larger limit.
        if (depth > 100) throw ctx.Fault(path, "objects nest too deeply");
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected an object");
        // A missing "name" gives "GameObject", while an explicit null gives the empty string in
        // the case below.
        var o = new DocumentObject { Path = path, Name = "GameObject" };
        foreach (var p in e.EnumerateObject())
        {
            var pp = $"{path}.{p.Name}";
            switch (p.Name)
            {
                case "name": o.Name = (string?)ValueCodec.Read(p.Value, typeof(string), pp, ctx, null) ?? ""; break;
                case "tag": o.Tag = (string?)ValueCodec.Read(p.Value, typeof(string), pp, ctx, null) ?? "Untagged"; break;
                case "layer":
                    o.Layer = (int)ValueCodec.Read(p.Value, typeof(int), pp, ctx, null)!;
                    if (o.Layer is < 0 or > 31) throw ctx.Fault(pp, "a layer is 0..31");
                    break;
                case "active": o.Active = (bool)ValueCodec.Read(p.Value, typeof(bool), pp, ctx, null)!; break;
                case "static": o.Static = (bool)ValueCodec.Read(p.Value, typeof(bool), pp, ctx, null)!; break;
                case "id":
                    o.Id = (int)ValueCodec.Read(p.Value, typeof(int), pp, ctx, null)!;
                    // Objects and components share one id space, so an id used by either cannot be
                    // used again. The type recorded here is what CheckRefs compares with the type
                    // a reference wants.
                    ctx.DeclareId(o.Id.Value, typeof(GameObject), pp);
                    break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw ctx.Fault(pp, "expected an array of components");
                    int ci = 0;
                    foreach (var c in p.Value.EnumerateArray()) o.Components.Add(ReadComponent(c, $"{pp}[{ci++}]", ctx, o));
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw ctx.Fault(pp, "expected an array of objects");
                    int ki = 0;
                    foreach (var c in p.Value.EnumerateArray()) o.Children.Add(ReadObject(c, $"{pp}[{ki++}]", ctx, depth + 1));
                    break;
                default:
                    throw ctx.Fault(pp, $"objects have no '{p.Name}'");
            }
        }
        return o;
    }

    /// <summary>
    /// Resolves the type before looking at the other properties, because the type decides which
    /// stored fields exist; "type" may therefore stand anywhere in the object.
    /// </summary>
    private static DocumentComponent ReadComponent(JsonElement e, string path, DocumentContext ctx, DocumentObject owner)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Fault(path, "expected a component object");
        if (!e.TryGetProperty("type", out var te) || te.ValueKind != JsonValueKind.String)
            throw ctx.Fault(path + ".type", "missing the component's type name");
        var typeName = te.GetString()!;
        var type = ComponentTypes.Find(typeName, typeof(Component), out var ambiguity);
        if (type is null)
            throw ctx.Fault(path + ".type", ambiguity != null ? $"'{typeName}' could be any of {ambiguity}; give the full name" : $"unknown component type '{typeName}'");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // The new component joins owner.Components only after this method returns, so the list
            // holds just the earlier ones. Types derived from Transform count as transforms too.
            if (owner.Components.Any(c => typeof(Transform).IsAssignableFrom(c.Type))) throw ctx.Fault(path, "an object has one transform");
            // The builder gives the object this transform type before going through the
            // components, then uses go.transform for this entry instead of adding another.
            owner.TransformType = type;
        }
        var c = new DocumentComponent { Type = type, Path = path };
        var fields = StoredFields.Of(type);
        foreach (var p in e.EnumerateObject())
        {
            var pp = $"{path}.{p.Name}";
            switch (p.Name)
            {
                case "type": break;
                case "id":
                    c.Id = (int)ValueCodec.Read(p.Value, typeof(int), pp, ctx, null)!;
                    ctx.DeclareId(c.Id.Value, type, pp);
                    break;
                case "fields":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw ctx.Fault(pp, "expected an object of stored fields");
                    foreach (var fp in p.Value.EnumerateObject())
                    {
                        var fpath = $"{pp}.{fp.Name}";
                        var f = StoredFields.Find(fields, fp.Name)
                            ?? throw ctx.Fault(fpath, $"{type.Name} has no stored field '{fp.Name}'");
                        // No assign callback is passed: a reference stays in the list as a marker,
                        // and DocumentBuilder replaces it when it sets the field. Fields are set
                        // in list order, so a repeated name ends with its last value.
                        c.Fields.Add((f, ValueCodec.Read(fp.Value, f.FieldType, fpath, ctx, null)));
                    }
                    break;
                default:
                    throw ctx.Fault(pp, $"components have no '{p.Name}'");
            }
        }
        return c;
    }
}
