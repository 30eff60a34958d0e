namespace Engine.UI;

/// <summary>
/// Gives each graphic of a canvas its drawing order: a depth-first walk of the canvas's objects in sibling order
/// (a later sibling is drawn over an earlier one, a child over its parent). Nested canvases number their own.
/// </summary>
public static class CanvasDepth
{
    public static void Assign(Canvas canvas)
    {
        var depth = 0;
        Walk(canvas.transform, canvas, ref depth);
    }

    private static void Walk(Transform t, Canvas canvas, ref int depth)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var g = t.GetComponent<Graphic>();
        if (g != null && g.isActiveAndEnabled) g.depth = ReferenceEquals(g.canvas, canvas) ? depth++ : g.depth;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var nested = child.GetComponent<Canvas>();
            if (nested != null && nested.isActiveAndEnabled && !ReferenceEquals(nested, canvas)) { Assign(nested); continue; }
            Walk(child, canvas, ref depth);
        }
    }
}
