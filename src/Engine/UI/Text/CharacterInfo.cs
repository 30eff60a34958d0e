namespace Engine.UI;

/// <summary>One character of a font at a size and style: where its picture sits relative to the pen (pixels, y up
/// from the baseline), how far the pen moves, and its rectangle in the font's atlas (texture coordinates).</summary>
public struct CharacterInfo
{
    public int index;
    public int size;
    public FontStyle style;
    /// <summary>Pen advance in pixels.</summary>
    public float advance;
    public int minX;
    public int maxX;
    public int minY;
    public int maxY;
    public Vector2 uvBottomLeft;
    public Vector2 uvBottomRight;
    public Vector2 uvTopLeft;
    public Vector2 uvTopRight;

    public readonly int glyphWidth => maxX - minX;
    public readonly int glyphHeight => maxY - minY;
    public readonly int bearing => minX;
}
