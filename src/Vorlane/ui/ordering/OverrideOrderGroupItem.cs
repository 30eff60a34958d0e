using Engine.UI;

/// <summary>The band of one root canvas: its members and whether their orders must be worked out again.</summary>
public sealed class OverrideOrderGroupItem
{
    public OverrideOrderGroupItem(Canvas groupCanvas)
    {
        this.groupCanvas = groupCanvas;
        groupOverrideOrder = groupCanvas.sortingOrder;
    }

    /// <summary>The root canvas; also the band's key.</summary>
    public readonly Canvas groupCanvas;

    /// <summary>The canvas's sorting order as last observed.</summary>
    public int groupOverrideOrder;

    /// <summary>The members, each at most once.</summary>
    public readonly HashSet<IOverrideOrder> orderSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>The orders are worked out again at the next frame step.</summary>
    public bool isDirtry;

    /// <summary>Whether the band's canvas has been destroyed.</summary>
    public bool IsInvalid() => groupCanvas == null;
}
