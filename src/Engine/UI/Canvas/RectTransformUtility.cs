namespace Engine.UI;

/// <summary>
/// Conversions between screen points and rectangle transforms. With no camera (a screen-overlay canvas) a screen
/// point is a world point on the canvas plane; with a camera the point is cast as a ray onto the rectangle's plane.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class RectTransformUtility
{
    private static readonly Vector3[] corners = new Vector3[4];

    /// <summary>The world position of a world point on the screen (pixels); unchanged without a camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam == null) return new Vector2(worldPoint.x, worldPoint.y);
        return cam.WorldToScreenPoint(worldPoint);
    }

    /// <summary>The ray from a screen point: through the camera, or straight into the screen without one.</summary>
    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPos)
    {
        if (cam != null) return cam.ScreenPointToRay(screenPos);
        Vector3 pos = screenPos;
        pos.z -= 100f;
        return new Ray(pos, Vector3.forward);
    }

    /// <summary>The world point on the plane of the rectangle under a screen point; false when the ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector2.zero;
        var ray = ScreenPointToRay(cam, screenPoint);
        var plane = new Plane(rect.rotation * Vector3.back, rect.position);
        // A ray parallel to the plane, or a plane behind the ray, gives no point.
        var dist = 0f;
        var denom = Vector3.Dot(ray.direction, plane.normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        dist = -(Vector3.Dot(plane.normal, ray.origin) + plane.distance) / denom;
        if (dist < 0) return false;
        worldPoint = ray.GetPoint(dist);
        return true;
    }

    /// <summary>A screen point in the rectangle's local space (origin at its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var worldPoint))
        {
            localPoint = rect.InverseTransformPoint(worldPoint);
            return true;
        }
        return false;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => RectangleContainsScreenPoint(rect, screenPoint, null);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
        => RectangleContainsScreenPoint(rect, screenPoint, cam, Vector4.zero);

    /// <summary>Whether the screen point lies in the rectangle shrunk by a padding (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam, Vector4 offset)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local)) return false;
        var r = rect.rect;
        return local.x >= r.xMin + offset.x && local.x <= r.xMax - offset.z
            && local.y >= r.yMin + offset.y && local.y <= r.yMax - offset.w;
    }

    /// <summary>Rounds a point of a screen-space canvas to whole screen pixels.</summary>
    public static Vector2 PixelAdjustPoint(Vector2 point, Transform elementTransform, Canvas canvas)
    {
        var world = elementTransform.TransformPoint(point);
        var cam = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        var screen = WorldToScreenPoint(cam, world);
        screen.x = MathF.Round(screen.x);
        screen.y = MathF.Round(screen.y);
        if (elementTransform is RectTransform rt && ScreenPointToLocalPointInRectangle(rt, screen, cam, out var local)) return local;
        return point;
    }

    /// <summary>The rectangle with its corners rounded to whole screen pixels.</summary>
    public static Rect PixelAdjustRect(RectTransform rectTransform, Canvas canvas)
    {
        var r = rectTransform.rect;
        var min = PixelAdjustPoint(r.min, rectTransform, canvas);
        var max = PixelAdjustPoint(r.max, rectTransform, canvas);
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>Mirrors the pivot (and optionally the anchors and position) on one axis, for right-to-left layouts.</summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis, bool keepPositioning, bool recursive)
    {
        if (rect == null) return;
        if (recursive)
            for (var i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) FlipLayoutOnAxis(child, axis, false, true);
        var pivot = rect.pivot; pivot[axis] = 1f - pivot[axis]; rect.pivot = pivot;
        if (keepPositioning) return;
        var anchoredPosition = rect.anchoredPosition; anchoredPosition[axis] = -anchoredPosition[axis]; rect.anchoredPosition = anchoredPosition;
        var anchorMin = rect.anchorMin; var anchorMax = rect.anchorMax;
        var temp = anchorMin[axis];
        anchorMin[axis] = 1 - anchorMax[axis];
        anchorMax[axis] = 1 - temp;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
    }

    /// <summary>Swaps the horizontal and vertical values (pivot, size and optionally anchors and position).</summary>
    public static void FlipLayoutAxes(RectTransform rect, bool keepPositioning, bool recursive)
    {
        if (rect == null) return;
        if (recursive)
            for (var i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is RectTransform child) FlipLayoutAxes(child, false, true);
        rect.pivot = new Vector2(rect.pivot.y, rect.pivot.x);
        rect.sizeDelta = new Vector2(rect.sizeDelta.y, rect.sizeDelta.x);
        if (keepPositioning) return;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.y, rect.anchoredPosition.x);
        rect.anchorMin = new Vector2(rect.anchorMin.y, rect.anchorMin.x);
        rect.anchorMax = new Vector2(rect.anchorMax.y, rect.anchorMax.x);
    }

    /// <summary>The bounds of a rectangle and everything below it, in the space of another transform.</summary>
    public static Bounds CalculateRelativeRectTransformBounds(Transform root, Transform child)
    {
        var list = ListPool<RectTransform>.Get();
        child.GetComponentsInChildren(false, list);
        if (list.Count == 0) { ListPool<RectTransform>.Release(list); return default; }
        var vMin = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var vMax = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        var toLocal = root.worldToLocalMatrix;
        foreach (var rt in list)
        {
            rt.GetWorldCorners(corners);
            for (var j = 0; j < 4; j++)
            {
                var v = toLocal.MultiplyPoint3x4(corners[j]);
                vMin = Vector3.Min(v, vMin);
                vMax = Vector3.Max(v, vMax);
            }
        }
        ListPool<RectTransform>.Release(list);
        var b = new Bounds(vMin, Vector3.zero);
        b.Encapsulate(vMax);
        return b;
    }

    public static Bounds CalculateRelativeRectTransformBounds(Transform trans) => CalculateRelativeRectTransformBounds(trans, trans);
}
