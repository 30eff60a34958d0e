namespace Engine.UI;

/// <summary>Whole-unit insets of a rectangle: left, right, top and bottom.</summary>
[Serializable]
public sealed class RectOffset
{
    [SerializeField] private int m_Left;
    public int left { get => m_Left; set => m_Left = value; }
    [SerializeField] private int m_Right;
    public int right { get => m_Right; set => m_Right = value; }
    [SerializeField] private int m_Top;
    public int top { get => m_Top; set => m_Top = value; }
    [SerializeField] private int m_Bottom;
    public int bottom { get => m_Bottom; set => m_Bottom = value; }

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    public Rect Add(Rect rect) => Rect.MinMaxRect(rect.xMin - left, rect.yMin - bottom, rect.xMax + right, rect.yMax + top);
    public Rect Remove(Rect rect) => Rect.MinMaxRect(rect.xMin + left, rect.yMin + bottom, rect.xMax - right, rect.yMax - top);

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})");
}
