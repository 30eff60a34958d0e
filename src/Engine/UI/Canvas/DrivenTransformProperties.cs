/*
 * Bit flags that DrivenRectTransformTracker merges into a rectangle's drivenProperties with OR, so
 * several Add calls accumulate, and resets to None on Clear.
 */
namespace Engine.UI;

/// <summary>Which properties of a rectangle transform a layout component currently controls.</summary>
[Flags]
public enum DrivenTransformProperties
{
    None = 0,
    /// <summary>
    /// Sets all 32 bits, including those without a name here, so it does not equal the named flags
    /// combined.
    /// </summary>
    All = ~0,
    AnchoredPositionX = 1 << 1,
    AnchoredPositionY = 1 << 2,
    AnchoredPositionZ = 1 << 3,
    Rotation = 1 << 4,
    ScaleX = 1 << 5,
    ScaleY = 1 << 6,
    ScaleZ = 1 << 7,
    AnchorMinX = 1 << 8,
    AnchorMinY = 1 << 9,
    AnchorMaxX = 1 << 10,
    AnchorMaxY = 1 << 11,
    SizeDeltaX = 1 << 12,
    SizeDeltaY = 1 << 13,
    PivotX = 1 << 14,
    PivotY = 1 << 15,
    AnchoredPosition = AnchoredPositionX | AnchoredPositionY,
    AnchoredPosition3D = AnchoredPositionX | AnchoredPositionY | AnchoredPositionZ,
    Scale = ScaleX | ScaleY | ScaleZ,
    AnchorMin = AnchorMinX | AnchorMinY,
    AnchorMax = AnchorMaxX | AnchorMaxY,
    Anchors = AnchorMin | AnchorMax,
    SizeDelta = SizeDeltaX | SizeDeltaY,
    Pivot = PivotX | PivotY,
}
