using Engine;
using Engine.UI;

/// <summary>The screen-to-UI-plane step the world-following labels share.</summary>
internal static class UIFollowPlacement
{
    /// <summary>
    /// The world point on the plane of <paramref name="transform"/> under <paramref name="screenPoint"/>, taken without a
    /// camera for an overlay canvas and with the canvas's world camera otherwise; (0, 0, 0) for a render mode it does not
    /// know or a screen point whose ray misses the plane.
    /// </summary>
    public static Vector3 OnCanvasPlane(Vector2 screenPoint, Canvas canvas, RectTransform transform)
    {
        Vector3 result = Vector3.zero;
        switch (canvas.renderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(transform, screenPoint, null, out result)) result = Vector3.zero;
                break;
            case RenderMode.ScreenSpaceCamera:
            case RenderMode.WorldSpace:
                if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(transform, screenPoint, canvas.worldCamera, out result)) result = Vector3.zero;
                break;
        }
        return result;
    }
}
