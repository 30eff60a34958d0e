namespace EditorSupport;

/// <summary>Names of the layers the follow camera needs.</summary>
public static class LayerName
{
    public const string Walkable = "Walkable";
}
