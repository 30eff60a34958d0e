namespace Engine.UI;

/// <summary>Intersects the rectangles of a chain of rectangular clips.</summary>
public static class Clipping
{
    /// <summary>The intersection of the clips' rectangles; <paramref name="validRect"/> is false when it is empty.</summary>
    public static Rect FindCullAndClipWorldRect(List<RectMask2D> rectMaskParents, out bool validRect)
    {
        if (rectMaskParents.Count == 0) { validRect = false; return default; }
        var r = rectMaskParents[0].canvasRect;
        float xMin = r.xMin, xMax = r.xMax, yMin = r.yMin, yMax = r.yMax;
        for (var i = 1; i < rectMaskParents.Count; i++)
        {
            var o = rectMaskParents[i].canvasRect;
            xMin = Math.Max(xMin, o.xMin); yMin = Math.Max(yMin, o.yMin);
            xMax = Math.Min(xMax, o.xMax); yMax = Math.Min(yMax, o.yMax);
        }
        validRect = xMax > xMin && yMax > yMin;
        return validRect ? Rect.MinMaxRect(xMin, yMin, xMax, yMax) : default;
    }
}
