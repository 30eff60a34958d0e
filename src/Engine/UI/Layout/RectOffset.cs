/*
 * Keeps four whole-number insets in serialized fields and uses them to grow or shrink a Rect.
 * Values are stored unchecked, so a negative inset moves its edge the other way.
 */
namespace Engine.UI;

/// <summary>Whole-unit insets of a rectangle: left, right, top and bottom.</summary>
[Serializable]
public sealed class RectOffset
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_Left;
#pragma warning restore IDE1006
    public int left { get => m_Left; set => m_Left = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_Right;
#pragma warning restore IDE1006
    public int right { get => m_Right; set => m_Right = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_Top;
#pragma warning restore IDE1006
    public int top { get => m_Top; set => m_Top = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_Bottom;
#pragma warning restore IDE1006
    public int bottom { get => m_Bottom; set => m_Bottom = value; }

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    /// <summary>
    /// Y runs upward, so bottom moves yMin and top moves yMax. With left 1, right 2, top 3, bottom
    /// 4, a rectangle from 0 to 10 on both axes becomes x -1 to 12 and y -4 to 13.
    /// </summary>
    public Rect Add(Rect rect) => Rect.MinMaxRect(rect.xMin - left, rect.yMin - bottom, rect.xMax + right, rect.yMax + top);
    /// <summary>
    /// The inverse of Add for the same insets: x -1 to 12 with left 1 and right 2 goes back to 0 to
    /// 10.
    /// </summary>
    public Rect Remove(Rect rect) => Rect.MinMaxRect(rect.xMin + left, rect.yMin + bottom, rect.xMax - right, rect.yMax - top);

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})");
}
