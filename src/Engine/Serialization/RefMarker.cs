namespace Engine;

/// <summary>Stands for a component field's reference into the document until the objects are built.</summary>
internal sealed class RefMarker
{
    public RefMarker(DocumentRef r) { Ref = r; }

    public DocumentRef Ref { get; }
}
