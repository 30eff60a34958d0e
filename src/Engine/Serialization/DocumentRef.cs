namespace Engine;

/// <summary>A reference to an object or component of the same document, by its id, waiting to be resolved.</summary>
internal sealed class DocumentRef
{
    public DocumentRef(int id, Type wanted, string path, Action<Object?>? assign)
    {
        Id = id;
        Wanted = wanted;
        Path = path;
        Assign = assign;
    }

    public int Id { get; }
    public Type Wanted { get; }
    public string Path { get; }
    /// <summary>Where the resolved object goes (an array slot, a list slot, a field of a stored class); null for a component's own field.</summary>
    public Action<Object?>? Assign { get; }
}
