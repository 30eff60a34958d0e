using Engine;

/// <summary>A trail renderer with where it stood at the last refresh.</summary>
public sealed class TrailRendererItem
{
    public TrailRendererItem(TrailRenderer renderer) => this.renderer = renderer;

    public TrailRenderer renderer;
    public Vector3 lastPosition;
}
