using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// An invisible graphic that catches pointer ray casts only inside the planar polygon collider of its own object, so
/// that a touch outside the polygon but inside the rectangle reaches what lies beneath.
/// </summary>
public sealed class UIBlockPolygon : UIBlock, ICanvasRaycastFilter
{
    private PolygonCollider2D? polygon;

    /// <summary>The object's polygon collider, looked up on first use.</summary>
    public PolygonCollider2D? Polygon => polygon ??= GetComponent<PolygonCollider2D>();

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        var shape = Polygon;
        if (shape == null) return false;
        // A screen-overlay canvas: its world units are the screen's pixels.
        if (eventCamera == null) return shape.OverlapPoint(sp);
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rectTransform, sp, eventCamera, out var world)) return false;
        return shape.OverlapPoint(new Vector2(world.x, world.y));
    }
}
