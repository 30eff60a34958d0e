namespace Engine.UI;

/// <summary>The axis a <see cref="Scroller"/> scrolls along.</summary>
[ScriptBound(AllPublic = true)]
public enum ScrollerDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical = 0,
    /// <summary>Left to right.</summary>
    Horizontal = 1,
}
