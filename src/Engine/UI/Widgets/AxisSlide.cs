namespace Engine.UI;

/// <summary>
/// Rules shared by the widgets whose value runs along one axis of their rectangle (0 horizontal, 1 vertical),
/// read from either end.
/// </summary>
internal static class AxisSlide
{
    /// <summary>+1 when a move press raises the value, -1 when it lowers it, 0 when the press runs across the axis.</summary>
    public static int MoveSign(MoveDirection move, int axis, bool reversed)
    {
        var sign = move switch
        {
            MoveDirection.Left when axis == 0 => -1,
            MoveDirection.Right when axis == 0 => 1,
            MoveDirection.Up when axis == 1 => 1,
            MoveDirection.Down when axis == 1 => -1,
            _ => 0,
        };
        return reversed ? -sign : sign;
    }

    /// <summary>After a change of direction, turns the widget's own layout and its children's to the new axis and end.</summary>
    public static void FlipLayouts(RectTransform rect, int oldAxis, bool oldReversed, int axis, bool reversed)
    {
        if (axis != oldAxis) RectTransformUtility.FlipLayoutAxes(rect, true, true);
        if (reversed != oldReversed) RectTransformUtility.FlipLayoutOnAxis(rect, axis, true, true);
    }
}
