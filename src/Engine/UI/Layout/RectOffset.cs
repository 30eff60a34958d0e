namespace Engine.UI;

/// <summary>Whole-unit insets of a rectangle: left, right, top and bottom.</summary>
public sealed class RectOffset
{
    public int left { get; set; }
    public int right { get; set; }
    public int top { get; set; }
    public int bottom { get; set; }

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    public Rect Add(Rect rect) => Rect.MinMaxRect(rect.xMin - left, rect.yMin - bottom, rect.xMax + right, rect.yMax + top);
    public Rect Remove(Rect rect) => Rect.MinMaxRect(rect.xMin + left, rect.yMin + bottom, rect.xMax - right, rect.yMax - top);

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})");
}
