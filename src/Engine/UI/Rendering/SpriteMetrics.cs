namespace Engine.UI;

/// <summary>Texture coordinates and sizes of a sprite as the image widget draws it.</summary>
public static class SpriteMetrics
{
    /// <summary>The sprite's area of its texture as texture coordinates (x min, y min, x max, y max).</summary>
    public static Vector4 GetOuterUV(Sprite? sprite)
    {
        if (sprite == null || sprite.texture == null) return new Vector4(0f, 0f, 1f, 1f);
        var tr = sprite.textureRect;
        var w = (float)sprite.texture.width; var h = (float)sprite.texture.height;
        return new Vector4(tr.x / w, tr.y / h, tr.xMax / w, tr.yMax / h);
    }

    /// <summary>The area inside the sprite's border as texture coordinates.</summary>
    public static Vector4 GetInnerUV(Sprite? sprite)
    {
        if (sprite == null || sprite.texture == null) return new Vector4(0f, 0f, 1f, 1f);
        var tr = sprite.textureRect;
        var b = sprite.border;
        var w = (float)sprite.texture.width; var h = (float)sprite.texture.height;
        return new Vector4((tr.x + b.x) / w, (tr.y + b.y) / h, (tr.xMax - b.z) / w, (tr.yMax - b.w) / h);
    }

    /// <summary>Transparent space trimmed from each side of the sprite (left, bottom, right, top) in pixels.</summary>
    public static Vector4 GetPadding(Sprite? sprite)
    {
        if (sprite == null) return Vector4.zero;
        var r = sprite.rect; var tr = sprite.textureRect;
        var offset = sprite.textureRectOffset;
        return new Vector4(offset.x, offset.y, r.width - tr.width - offset.x, r.height - tr.height - offset.y);
    }

    /// <summary>The smallest size that shows both borders whole.</summary>
    public static Vector2 GetMinSize(Sprite? sprite)
    {
        if (sprite == null) return Vector2.zero;
        var b = sprite.border;
        return new Vector2(b.x + b.z, b.y + b.w);
    }
}
