namespace EditorSupport;

/// <summary>
/// The walkable layer's ray-cast mask: the single bit of its number modulo 32, so a layer missing from the project
/// (-1) gives the sign bit alone.
/// </summary>
public static class LayerMask
{
    public static readonly int Walkable = 1 << (LayerDefine.Walkable & 31);
}
