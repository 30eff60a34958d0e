namespace Engine.UI;

/// <summary>How a <see cref="Scroller"/> jump moves the list.</summary>
[ScriptBound(AllPublic = true)]
public enum ScrollerTweenType
{
    /// <summary>Arrives at once.</summary>
    immediate = 0,
    /// <summary>Moves at a constant speed over the tween time.</summary>
    linear = 1,
}
