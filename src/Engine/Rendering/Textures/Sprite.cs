namespace Engine;

/// <summary>A rectangle of a texture with a pivot, a nine-slice border (left, bottom, right, top in pixels) and a
/// pixels-per-unit scale.</summary>
public sealed class Sprite : Object
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = new Vector2(pivot.x * rect.width, pivot.y * rect.height);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <summary>Makes a sprite of <paramref name="rect"/> (pixels) in <paramref name="texture"/>; <paramref name="pivot"/> is normalised.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border) { name = texture.name };
    }

    public Texture2D texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels.</summary>
    public Rect rect { get; }

    /// <summary>The rectangle in the (possibly packed) texture; the same as <see cref="rect"/> here, sprites are not packed.</summary>
    public Rect textureRect => rect;

    public Vector2 textureRectOffset => Vector2.zero;

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top border widths in pixels.</summary>
    public Vector4 border { get; }

    public bool packed => false;

    public Texture2D? associatedAlphaSplitTexture => null;

    /// <summary>The sprite's extent in world units around its pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var center = new Vector3((rect.width / 2f - pivot.x) / pixelsPerUnit, (rect.height / 2f - pivot.y) / pixelsPerUnit, 0f);
            return new Bounds(center, size);
        }
    }

    /// <summary>The four corner UVs of the rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] uv
    {
        get
        {
            float w = texture.width, h = texture.height;
            float x0 = rect.xMin / w, y0 = rect.yMin / h, x1 = rect.xMax / w, y1 = rect.yMax / h;
            return [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];
        }
    }

    /// <summary>The sprite's mesh in world units around its pivot: the rectangle's corners, in the order of <see cref="uv"/>.</summary>
    public Vector2[] vertices
    {
        get
        {
            float x0 = -pivot.x / pixelsPerUnit, y0 = -pivot.y / pixelsPerUnit;
            float x1 = (rect.width - pivot.x) / pixelsPerUnit, y1 = (rect.height - pivot.y) / pixelsPerUnit;
            return [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];
        }
    }

    /// <summary>The two triangles of the rectangle over <see cref="vertices"/>.</summary>
    public ushort[] triangles => [0, 1, 2, 2, 3, 0];
}
