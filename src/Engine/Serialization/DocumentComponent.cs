using System.Reflection;

namespace Engine;

/// <summary>One component as read from a document: its type, id and stored field values. A field whose value is a
/// reference into the document holds a <see cref="DocumentRef"/> until the objects exist.</summary>
internal sealed class DocumentComponent
{
    public required Type Type;
    public int? Id;
    public readonly List<(FieldInfo field, object? value)> Fields = new();
    public string Path = "$";
}
