namespace Engine.UI;

/// <summary>A cell view of a <see cref="Scroller"/>: made from a template, reused for another data index when it scrolls out.</summary>
[ScriptBound(AllPublic = true)]
public class ScrollerCellView : MonoBehaviour
{
    /// <summary>The data index the view shows now.</summary>
    public int dataIndex;

    /// <summary>The view's place among the scroller's cells (equal to the data index; the scroller does not loop).</summary>
    public int cellIndex;

    /// <summary>The template the view was made from; only views of the same template are reused for each other.</summary>
    public GameObject? template;

    /// <summary>Whether the view is showing a cell now, or waiting in the recycled list.</summary>
    public bool active;

    /// <summary>Brings the view up to date with its data; the scroller calls it on visible cells when asked to refresh them.</summary>
    public virtual void RefreshCellView() { }
}
