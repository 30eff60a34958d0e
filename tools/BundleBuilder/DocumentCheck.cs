/*
 * Check parses the bytes and branches on the asset kind: templates and scenes go through
 * CheckObjects, which calls itself for children and CheckTyped for components, while data
 * documents go straight to CheckTyped. Each step passes its JSON path along, so that Fault can say
 * where the problem lies, and the first fault ends the check by an exception. Nothing is returned
 * or kept. Check does not ask Covers itself; a caller does that first, since a kind it does not
 * name would be treated like a material.
 */
using System.Collections.Frozen;
using System.Text.Json;
using Engine;

namespace BundleBuilder;

/// <summary>
/// Checks that a template, scene, material or data document can be read: valid JSON in the shape its kind has. The
/// names of component and data types are left to the client, which holds the game's types; a document that fails here
/// would fail every load of it.
/// </summary>
internal static class DocumentCheck
{
    /// <summary>
    /// Each level of children costs two JSON levels, an array and an object, so the parser's
    /// default depth of 64 would already stop at about 30 nested levels.
    /// </summary>
    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 };
    /// <summary>
    /// The key sets compare ordinally, so "Name" is refused where "name" is accepted.
    /// </summary>
    private static readonly FrozenSet<string> objectKeys = new[] { "name", "id", "tag", "layer", "active", "static", "components", "children" }.ToFrozenSet(StringComparer.Ordinal);
    private static readonly FrozenSet<string> componentKeys = new[] { "type", "id", "fields" }.ToFrozenSet(StringComparer.Ordinal);
    private static readonly FrozenSet<string> dataKeys = new[] { "type", "name", "fields" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Whether documents of this kind are checked.</summary>
    public static bool Covers(AssetKind kind) => kind is AssetKind.Template or AssetKind.Scene or AssetKind.Material or AssetKind.Data;

    /// <summary>Throws a <see cref="BuildException"/> naming the file and the JSON path of the first fault.</summary>
    public static void Check(AssetKind kind, string relative, byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, options);
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            string line = e.LineNumber is { } l ? $" (line {l + 1}, position {e.BytePositionInLine + 1})" : "";
            throw Fault(relative, where, $"not valid JSON{line}");
        }
        // The elements read from the document are valid only until it is disposed, so the whole
        // check runs inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            switch (kind)
            {
                case AssetKind.Template or AssetKind.Scene:
                    // The kind is tested first because TryGetProperty throws on anything but an
                    // object.
                    if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                        throw Fault(relative, "$", "the document must be an object with an array \"objects\"");
                    // Only templates are held to one root; a scene may have several or none.
                    if (kind == AssetKind.Template && objects.GetArrayLength() != 1)
                        throw Fault(relative, "$.objects", $"a template has exactly one root object, not {objects.GetArrayLength()}");
                    CheckObjects(relative, objects, "$.objects", 0);
                    break;
                case AssetKind.Data:
                    if (root.ValueKind != JsonValueKind.Object) throw Fault(relative, "$", "a data document is an object with \"type\" and \"fields\"");
                    CheckTyped(relative, root, "$", dataKeys, "data");
                    break;
                // Of a material only the outer shape is checked, not its keys.
                default:
                    if (root.ValueKind != JsonValueKind.Object) throw Fault(relative, "$", "a material document is an object");
                    break;
            }
        }
    }

    private static void CheckObjects(string file, JsonElement array, string path, int depth)
    {
        if (depth > 100) throw Fault(file, path, "objects nest too deeply");
        int i = 0;
        foreach (var o in array.EnumerateArray())
        {
            // Paths grow on the way down, for example "$.objects[0].children[2]".
            string at = $"{path}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object) throw Fault(file, at, "expected an object");
            // This loop also sees repeated keys, so whichever one TryGetProperty picks below has
            // already passed the array check.
            foreach (var p in o.EnumerateObject())
            {
                if (!objectKeys.Contains(p.Name)) throw Fault(file, $"{at}.{p.Name}", $"objects have no '{p.Name}'");
                // The pattern binds tighter than the &&, so the array rule holds for both names.
                if (p.Name is "components" or "children" && p.Value.ValueKind != JsonValueKind.Array)
                    throw Fault(file, $"{at}.{p.Name}", "expected an array");
            }
            if (o.TryGetProperty("components", out var components))
            {
                int c = 0;
                foreach (var component in components.EnumerateArray())
                {
                    string cat = $"{at}.components[{c++}]";
                    if (component.ValueKind != JsonValueKind.Object) throw Fault(file, cat, "expected a component object");
                    CheckTyped(file, component, cat, componentKeys, "component");
                }
            }
            if (o.TryGetProperty("children", out var children))
                CheckObjects(file, children, at + ".children", depth + 1);
        }
    }

    /// <summary>A component or data document: a type name, known keys, and stored fields as an object.</summary>
    private static void CheckTyped(string file, JsonElement e, string path, FrozenSet<string> keys, string what)
    {
        // The type is required and must not be empty, while "fields" may be missing; if present it
        // must be an object, whose contents are not looked into.
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(type.GetString()))
            throw Fault(file, path + ".type", $"missing the {what}'s type name");
        foreach (var p in e.EnumerateObject())
        {
            if (!keys.Contains(p.Name)) throw Fault(file, $"{path}.{p.Name}", $"{what}s have no '{p.Name}'");
            if (p.Name == "fields" && p.Value.ValueKind != JsonValueKind.Object) throw Fault(file, $"{path}.fields", "expected an object of stored fields");
        }
    }

    /// <summary>
    /// Gives messages such as "ui/a.prefab: $.objects[0].tagg: objects have no 'tagg'".
    /// </summary>
    private static BuildException Fault(string file, string path, string problem) => new($"{file}: {path}: {problem}");
}
