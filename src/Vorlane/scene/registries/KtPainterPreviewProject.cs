/// <summary>A data holder of the painting tool's preview: its orthographic size.</summary>
public sealed class KtPainterPreviewProject
{
    public float orthographicSize;
}
