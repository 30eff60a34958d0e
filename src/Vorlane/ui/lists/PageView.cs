using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// A list view of equal pages along one axis whose first and last page can both sit in the viewport's centre; pages
/// away from the centre shrink, and after a drag the content eases to the nearest page.
/// </summary>
[ScriptBound]
public class PageView : ListView
{
    /// <summary>Page axis.</summary>
    [ScriptBound]
    public enum PageDirectionEnum
    {
        /// <summary>Pages left to right.</summary>
        Horizontal = 0,
        /// <summary>Pages bottom to top.</summary>
        Vertical = 1,
    }

    /// <summary>Page axis.</summary>
    public PageDirectionEnum pageDirection;

    /// <summary>Size of every page.</summary>
    public Vector2 pageSize;

    /// <summary>Gap between pages.</summary>
    public float spacing;

    /// <summary>Smallest scale of a page far from the centre.</summary>
    public float pageScale = 0.7f;

    /// <summary>Distance over which the scale falls; 0 or less turns scaling off.</summary>
    public float scaleRange = 200;

    /// <summary>Snap after a drag.</summary>
    public bool snapping;

    /// <summary>Snapping speed.</summary>
    public float snapSpeed = 1;

    private bool Horizontal => pageDirection == PageDirectionEnum.Horizontal;

    private float P => Horizontal ? pageSize.x : pageSize.y;

    private Rect ViewRect => ScrollView != null ? ScrollView.rect : ((RectTransform)transform).rect;

    private float V => Horizontal ? ViewRect.width : ViewRect.height;

    /// <summary>The page whose centre is nearest the viewport's centre; not clamped to the page count.</summary>
    [ScriptBound]
    public int ActiveCellsMiddleIndex => (int)MathF.Floor((Scrolled + (P + spacing) / 2) / (P + spacing));

    private float Scrolled
    {
        get
        {
            var content = ScrollContent.rect;
            var view = ViewRect;
            var n = ScrollRect.normalizedPosition;
            return Horizontal ? n.x * (content.width - view.width) : n.y * (content.height - view.height);
        }
    }

    protected override string? CheckGeometry() => P + spacing > 0 ? null : "the page size plus spacing along the page axis is not positive";

    protected override Vector2 CalculateContentSize(int cellCount)
    {
        float along = cellCount * P + spacing * MathF.Max(cellCount - 1, 0) + (V - P);
        return Horizontal ? new Vector2(along, pageSize.y) : new Vector2(pageSize.x, along);
    }

    private float StartAt(float p) => (p - (V - P - spacing / 2)) / (P + spacing);

    private float EndAt(float p) => (p - (V - P + spacing / 2)) / (P + spacing) + 1;

    protected override void CalculateCurrentActiveCellRange(Vector2 scrollPosition, out int startIndex, out int endIndex)
    {
        float q = Scrolled + (V - P) / 2;
        startIndex = (int)MathF.Floor(StartAt(q));
        endIndex = (int)MathF.Floor(EndAt(q + V));
    }

    protected override void LayoutCell(GameObject cell, int index)
    {
        var rt = (RectTransform)cell.transform;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.sizeDelta = pageSize;
        rt.pivot = new Vector2(0.5f, 0.5f);
        float along = (V - P) / 2 + P / 2 + index * (P + spacing);
        rt.anchoredPosition = Horizontal ? new Vector2(along, pageSize.y / 2) : new Vector2(pageSize.x / 2, along);
    }

    protected override Vector2 GetCellPositionAtIndex(int index) =>
        Horizontal ? new Vector2(index * (P + spacing), 0) : new Vector2(0, index * (P + spacing));

    protected override void UpdateCell(GameObject cell, int index)
    {
        if (scaleRange <= 0)
            return;
        var rt = (RectTransform)cell.transform;
        var view = ScrollView != null ? ScrollView : (RectTransform)transform;
        float d = Horizontal
            ? MathF.Abs(rt.GetWorldCenterX() - view.GetWorldCenterX())
            : MathF.Abs(rt.GetWorldCenterY() - view.GetWorldCenterY());
        float scale = MathF.Max(pageScale, 1 / (d / scaleRange + 1));
        rt.localScale = new Vector3(scale, scale, scale);
    }

    protected override void UpdateSnapping()
    {
        if (!snapping || CellCount <= 0)
            return;
        var content = ScrollContent;
        var size = content.rect;
        var view = ViewRect;
        float n = MathF.Round(Scrolled / (P + spacing), MidpointRounding.ToEven);
        var position = content.anchoredPosition;
        if (Horizontal)
            position.x = GridView.Approach(position.x, (size.width - view.width) * 0.5f - n * (P + spacing), snapSpeed, Time.deltaTime);
        else
            position.y = GridView.Approach(position.y, (size.height - view.height) * 0.5f - n * (P + spacing), snapSpeed, Time.deltaTime);
        content.anchoredPosition = position;
    }
}
