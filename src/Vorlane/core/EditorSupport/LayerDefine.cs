namespace EditorSupport;

/// <summary>The walkable layer's number, asked of the engine when the class is first used.</summary>
public static class LayerDefine
{
    public static readonly int Walkable = Engine.LayerMask.NameToLayer(LayerName.Walkable);
}
