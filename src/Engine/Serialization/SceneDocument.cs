namespace Engine;

/// <summary>
/// A scene as a document: a list of root objects. <see cref="Parse"/> checks the whole document at once; loading it
/// (through <see cref="SceneManager"/>) builds its objects fresh each time.
/// </summary>
public sealed class SceneDocument
{
    private SceneDocument(string name, string fileName, string json)
    {
        Name = name;
        FileName = fileName;
        Json = json;
    }

    /// <summary>The scene's name (the file name without folder and extension unless given).</summary>
    public string Name { get; }

    /// <summary>Where the document came from, for messages (a file path or a bundle asset name).</summary>
    public string FileName { get; }

    internal string Json { get; }

    /// <summary>Checks a scene document; a malformed one raises <see cref="DocumentFormatException"/> naming file and JSON path.</summary>
    public static SceneDocument Parse(string json, string fileName, string? sceneName = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        _ = DocumentReader.Read(json, fileName);
        return new SceneDocument(sceneName ?? Path.GetFileNameWithoutExtension(fileName), fileName, json);
    }

    /// <summary>Reads and checks a scene document file.</summary>
    public static SceneDocument Load(string path, string? sceneName = null)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DocumentFormatException(path, "$", $"cannot be read: {e.Message}", e);
        }
        return Parse(json, path, sceneName);
    }

    /// <summary>Writes the given root objects as a scene document, with the scene's own lightmaps when given (its
    /// renderers' lightmap indices count those).</summary>
    public static string ToJson(IReadOnlyList<GameObject> roots, IReadOnlyList<LightmapData>? lightmaps = null)
        => DocumentWriter.Write(roots, lightmaps);

    internal List<GameObject> BuildInto(SceneData scene)
    {
        var (roots, ctx) = DocumentReader.Read(Json, FileName);
        return DocumentBuilder.Build(roots, ctx, scene);
    }
}
