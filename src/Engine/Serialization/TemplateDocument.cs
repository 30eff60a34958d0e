namespace Engine;

/// <summary>
/// Object templates as documents: a document with exactly one root object. A loaded template is a scene object tree
/// outside every scene that never runs (no creation callbacks, not found by look-ups); copy it into the scene with
/// <see cref="Object.Instantiate{T}(T)"/>, which gives exactly the stored state each time.
/// </summary>
public static class TemplateDocument
{
    /// <summary>Reads a template; a malformed document raises <see cref="DocumentFormatException"/> (naming file and JSON path)
    /// and builds nothing.</summary>
    public static GameObject Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (roots, ctx) = DocumentReader.Read(json, fileName);
        if (roots.Count != 1) throw ctx.Fault("$.objects", $"a template has exactly one root object, not {roots.Count}");
        var built = DocumentBuilder.Build(roots, ctx, null);
        built[0].name = roots[0].Name;
        return built[0];
    }

    /// <summary>Writes an object tree (its stored state) as a template document.</summary>
    public static string ToJson(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return DocumentWriter.Write([root]);
    }
}
