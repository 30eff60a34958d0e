namespace Engine.UI;

/// <summary>Something a rectangular clip can cut: it is told the clip rectangle and whether it is culled.</summary>
public interface IClippable
{
    GameObject gameObject { get; }
    void RecalculateClipping();
    RectTransform rectTransform { get; }
    void Cull(Rect clipRect, bool validRect);
    void SetClipRect(Rect value, bool validRect);
    void SetClipSoftness(Vector2 clipSoftness);
}
