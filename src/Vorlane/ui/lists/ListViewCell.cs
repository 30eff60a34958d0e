using Engine;
using Engine.UI;

/// <summary>A scroller cell view whose refresh is a script callback.</summary>
[ScriptBound]
public class ListViewCell : ScrollerCellView
{
    /// <summary>Refresh callback.</summary>
    public delegate void RefreshCell();

    /// <summary>Called by each refresh when set.</summary>
    [ScriptBound]
    public RefreshCell? refreshCell;

    /// <summary>Runs the refresh callback.</summary>
    [ScriptBound]
    public override void RefreshCellView() => refreshCell?.Invoke();
}
