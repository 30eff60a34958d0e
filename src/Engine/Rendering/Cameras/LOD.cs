namespace Engine;

/// <summary>One level of a <see cref="LODGroup"/>: it is drawn while the group's screen-relative height is at least
/// <see cref="screenRelativeTransitionHeight"/> (and no nearer level applies).</summary>
public struct LOD
{
    public float screenRelativeTransitionHeight;
    public float fadeTransitionWidth;
    public Renderer[] renderers;

    public LOD(float screenRelativeTransitionHeight, Renderer[] renderers)
    {
        this.screenRelativeTransitionHeight = screenRelativeTransitionHeight;
        fadeTransitionWidth = 0f;
        this.renderers = renderers;
    }
}
