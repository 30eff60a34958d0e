namespace Engine;

/// <summary>One scene object as read from a document, before it is built.</summary>
internal sealed class DocumentObject
{
    public string Name = "";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public bool Static;
    public int? Id;
    public Type TransformType = typeof(Transform);
    public readonly List<DocumentComponent> Components = new();
    public readonly List<DocumentObject> Children = new();
    public string Path = "$";
}
