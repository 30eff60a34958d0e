using System.Globalization;

namespace Engine;

/// <summary>A 2D rectangle by position (its minimum corner) and size.</summary>
[ScriptBound(AllPublic = true)]
public struct Rect : IEquatable<Rect>, IFormattable
{
    private float _x, _y, _width, _height;

    public Rect(float x, float y, float width, float height) { _x = x; _y = y; _width = width; _height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }
    public Rect(Rect source) : this(source._x, source._y, source._width, source._height) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { readonly get => _x; set => _x = value; }
    public float y { readonly get => _y; set => _y = value; }
    public float width { readonly get => _width; set => _width = value; }
    public float height { readonly get => _height; set => _height = value; }
    public Vector2 position { readonly get => new(_x, _y); set { _x = value.x; _y = value.y; } }
    public Vector2 size { readonly get => new(_width, _height); set { _width = value.x; _height = value.y; } }
    public Vector2 center { readonly get => new(_x + _width / 2f, _y + _height / 2f); set { _x = value.x - _width / 2f; _y = value.y - _height / 2f; } }
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.x; yMin = value.y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.x; yMax = value.y; } }
    /// <summary>Setting the minimum keeps the maximum where it is.</summary>
    public float xMin { readonly get => MathF.Min(_x, _x + _width); set { var old = xMax; _x = value; _width = old - _x; } }
    public float yMin { readonly get => MathF.Min(_y, _y + _height); set { var old = yMax; _y = value; _height = old - _y; } }
    public float xMax { readonly get => MathF.Max(_x, _x + _width); set => _width = value - _x; }
    public float yMax { readonly get => MathF.Max(_y, _y + _height); set => _height = value - _y; }

    public void Set(float x, float y, float width, float height) { _x = x; _y = y; _width = width; _height = height; }
    /// <summary>True when the point lies inside (minimum edges included, maximum edges excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;
    public readonly bool Contains(Vector3 point) => Contains((Vector2)point);
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;
    /// <summary>A point from normalised coordinates (0..1 across the rectangle).</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates)
        => new(Mathf.Lerp(rectangle.x, rectangle.xMax, normalizedRectCoordinates.x), Mathf.Lerp(rectangle.y, rectangle.yMax, normalizedRectCoordinates.y));
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point)
        => new(Mathf.InverseLerp(rectangle.x, rectangle.xMax, point.x), Mathf.InverseLerp(rectangle.y, rectangle.yMax, point.y));

    public static bool operator ==(Rect a, Rect b) => a._x == b._x && a._y == b._y && a._width == b._width && a._height == b._height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect other) => _x.Equals(other._x) && _y.Equals(other._y) && _width.Equals(other._width) && _height.Equals(other._height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _width, _height);
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"(x:{_x.ToString(format, formatProvider)}, y:{_y.ToString(format, formatProvider)}, width:{_width.ToString(format, formatProvider)}, height:{_height.ToString(format, formatProvider)})";
    }
}
