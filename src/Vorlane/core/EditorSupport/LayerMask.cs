namespace EditorSupport;

// The editor helpers' walkable ray-cast mask; the engine's set of layers with its name table is Engine.LayerMask.
/// <summary>
/// The walkable layer's ray-cast mask: the single bit of its number, or no bit when the project lacks the layer.
/// </summary>
public static class LayerMask
{
    public static readonly int Walkable = GameLayerMask.Of(LayerDefine.Walkable, LayerName.Walkable);
}
