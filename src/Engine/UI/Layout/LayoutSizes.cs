namespace Engine.UI;

/// <summary>The sizes a rectangle reports to the layout above it, on both axes, as they stand now.</summary>
internal readonly record struct LayoutSizes(float MinWidth, float PreferredWidth, float FlexibleWidth, float MinHeight, float PreferredHeight, float FlexibleHeight)
{
    public static LayoutSizes Of(RectTransform rect) => LayoutUtility.GetSizesOfBothAxes(rect);
}
