namespace EditorSupport;

// The editor helpers' walkable ray-cast mask; the engine's set of layers with its name table is Engine.LayerMask.
/// <summary>
/// The walkable layer's ray-cast mask: the single bit of its number modulo 32, so a layer missing from the project
/// (-1) gives the sign bit alone.
/// </summary>
public static class LayerMask
{
    public static readonly int Walkable = 1 << (LayerDefine.Walkable & 31);
}
