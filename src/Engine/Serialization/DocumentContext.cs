namespace Engine;

/// <summary>What reading one document collects: its file name, its ids and the references to resolve.</summary>
internal sealed class DocumentContext
{
    public DocumentContext(string fileName) { FileName = fileName; }

    public string FileName { get; }
    public readonly Dictionary<int, (Type type, string path)> Ids = new();
    public readonly List<DocumentRef> Refs = new();
    /// <summary>A scene document's own lightmaps, in the order its renderers' indices count them.</summary>
    public readonly List<LightmapData> Lightmaps = new();

    public DocumentFormatException Fault(string path, string problem, Exception? inner = null) => new(FileName, path, problem, inner);

    public void DeclareId(int id, Type type, string path)
    {
        if (Ids.TryGetValue(id, out var other)) throw Fault(path, $"id {id} is used twice (first at {other.path})");
        Ids[id] = (type, path);
    }

    /// <summary>Checks that every reference names an id of the document of a fitting type.</summary>
    public void CheckRefs()
    {
        foreach (var r in Refs)
        {
            if (!Ids.TryGetValue(r.Id, out var target)) throw Fault(r.Path, $"reference to id {r.Id}, which the document does not have");
            bool fits = r.Wanted.IsAssignableFrom(target.type)
                || (typeof(Component).IsAssignableFrom(r.Wanted) && target.type == typeof(GameObject))
                || (r.Wanted == typeof(GameObject) && typeof(Component).IsAssignableFrom(target.type));
            if (!fits) throw Fault(r.Path, $"id {r.Id} is a {target.type.Name}, not a {r.Wanted.Name}");
        }
    }
}
