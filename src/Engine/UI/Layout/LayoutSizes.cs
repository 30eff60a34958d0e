namespace Engine.UI;

/// <summary>The sizes a rectangle reports to the layout above it, on both axes, as they stand now.</summary>
internal readonly record struct LayoutSizes(float MinWidth, float PreferredWidth, float FlexibleWidth, float MinHeight, float PreferredHeight, float FlexibleHeight)
{
    public static LayoutSizes Of(RectTransform rect)
    {
        LayoutUtility.GetSizes(rect, 0, out var minWidth, out var preferredWidth, out var flexibleWidth);
        LayoutUtility.GetSizes(rect, 1, out var minHeight, out var preferredHeight, out var flexibleHeight);
        return new(minWidth, preferredWidth, flexibleWidth, minHeight, preferredHeight, flexibleHeight);
    }
}
