/*
 * Holds a rectangle as a stored corner plus a width and height, and derives edges, centre and
 * corners from those four floats on each read. Sizes may be negative: the edge getters order the
 * two sides with Min and Max, and Contains and Overlaps build on them, so they work for flipped
 * rectangles too. Setting position or center moves the rectangle, while setting an edge, min or
 * max resizes it.
 */
using System.Globalization;

namespace Engine;

/// <summary>A 2D rectangle by position (its minimum corner) and size.</summary>
[ScriptBound(AllPublic = true)]
public struct Rect : IEquatable<Rect>, IFormattable
{
    private float xValue, yValue, widthValue, heightValue;

    public Rect(float x, float y, float width, float height) { xValue = x; yValue = y; widthValue = width; heightValue = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }
    public Rect(Rect source) : this(source.xValue, source.yValue, source.widthValue, source.heightValue) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// The arguments aren't reordered: (2, 3, 10, 8) gives width 8 and height 5, but an xmin above
    /// xmax gives a negative width.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { readonly get => xValue; set => xValue = value; }
    public float y { readonly get => yValue; set => yValue = value; }
    public float width { readonly get => widthValue; set => widthValue = value; }
    public float height { readonly get => heightValue; set => heightValue = value; }
    public Vector2 position { readonly get => new(xValue, yValue); set { xValue = value.x; yValue = value.y; } }
    public Vector2 size { readonly get => new(widthValue, heightValue); set { widthValue = value.x; heightValue = value.y; } }
    /// <summary>
    /// The setter keeps the size: centring a 4 by 2 rectangle on (10, 10) puts its corner at (8,
    /// 9).
    /// </summary>
    public Vector2 center { readonly get => new(xValue + widthValue / 2f, yValue + heightValue / 2f); set { xValue = value.x - widthValue / 2f; yValue = value.y - heightValue / 2f; } }
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.x; yMin = value.y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.x; yMax = value.y; } }
    /// <summary>Setting the minimum keeps the maximum where it is.</summary>
    public float xMin { readonly get => MathF.Min(xValue, xValue + widthValue); set { var old = xMax; xValue = value; widthValue = old - xValue; } }
    /// <summary>
    /// The old maximum must be read before yValue changes, because yMax is derived from it. With y
    /// 5 and height 10, setting 8 keeps the maximum at 15 and leaves height 7.
    /// </summary>
    public float yMin { readonly get => MathF.Min(yValue, yValue + heightValue); set { var old = yMax; yValue = value; heightValue = old - yValue; } }
    /// <summary>
    /// The new width is measured from the stored x, which equals xMin only while the width isn't
    /// negative.
    /// </summary>
    public float xMax { readonly get => MathF.Max(xValue, xValue + widthValue); set => widthValue = value - xValue; }
    public float yMax { readonly get => MathF.Max(yValue, yValue + heightValue); set => heightValue = value - yValue; }

    public void Set(float x, float y, float width, float height) { xValue = x; yValue = y; widthValue = width; heightValue = height; }
    /// <summary>True when the point lies inside (minimum edges included, maximum edges excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;
    /// <summary>
    /// The conversion to Vector2 drops z, so depth plays no part.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains((Vector2)point);
    /// <summary>
    /// Strict comparisons mean that rectangles which only share an edge, such as 0 to 10 and 10 to
    /// 20, don't overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;
    /// <summary>A point from normalised coordinates (0..1 across the rectangle).</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates)
        => new(Mathf.Lerp(rectangle.x, rectangle.xMax, normalizedRectCoordinates.x), Mathf.Lerp(rectangle.y, rectangle.yMax, normalizedRectCoordinates.y));
    /// <summary>
    /// Reverses NormalizedToPoint for points inside: with x 10 and width 20, a point at x 15 gives
    /// 0.25.
    /// </summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point)
        => new(Mathf.InverseLerp(rectangle.x, rectangle.xMax, point.x), Mathf.InverseLerp(rectangle.y, rectangle.yMax, point.y));

    /// <summary>
    /// Compares the stored floats exactly, with no tolerance. A NaN field makes this false, whereas
    /// Equals treats NaN as equal to NaN.
    /// </summary>
    public static bool operator ==(Rect a, Rect b) => a.xValue == b.xValue && a.yValue == b.yValue && a.widthValue == b.widthValue && a.heightValue == b.heightValue;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect other) => xValue.Equals(other.xValue) && yValue.Equals(other.yValue) && widthValue.Equals(other.widthValue) && heightValue.Equals(other.heightValue);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(xValue, yValue, widthValue, heightValue);
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Only null selects the defaults; the invariant culture keeps the decimal separator the
        // same on every machine.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"(x:{xValue.ToString(format, formatProvider)}, y:{yValue.ToString(format, formatProvider)}, width:{widthValue.ToString(format, formatProvider)}, height:{heightValue.ToString(format, formatProvider)})";
    }
}
