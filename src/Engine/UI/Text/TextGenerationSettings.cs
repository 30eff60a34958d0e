/*
 * Carries by value what a text layout depends on and compares it, so that TextGenerator can reuse
 * earlier work. Populate and PreferredSizeMemo call Equals to recognise a repeated request. For
 * size queries TextGenerator compares a reduced copy, so a change of colour alone still finds the
 * remembered size.
 */
namespace Engine.UI;

/// <summary>How a text is generated: font, size and style, line spacing, alignment, rich text, wrapping, best fit,
/// the scale (pixels per unit), and the rectangle (extents around the pivot) it is laid out in.</summary>
public struct TextGenerationSettings : IEquatable<TextGenerationSettings>
{
    public Font? font;
    public Color color;
    /// <summary>
    /// Zero or less makes TextGenerator use the font's own size.
    /// </summary>
    public int fontSize;
    public float lineSpacing;
    public bool richText;
    /// <summary>
    /// TextGenerator reads zero or less as 1.
    /// </summary>
    public float scaleFactor;
    public FontStyle fontStyle;
    public TextAnchor textAnchor;
    public bool alignByGeometry;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize;
    public int resizeTextMaxSize;
    public bool updateBounds;
    public VerticalWrapMode verticalOverflow;
    public HorizontalWrapMode horizontalOverflow;
    public Vector2 generationExtents;
    public Vector2 pivot;
    public bool generateOutOfBounds;

    /// <summary>
    /// A new field must be compared here too, or Populate would keep the old quads when only that
    /// field changes. Fonts match by reference.
    /// </summary>
    public readonly bool Equals(TextGenerationSettings o) =>
        ReferenceEquals(font, o.font) && color == o.color && fontSize == o.fontSize && lineSpacing == o.lineSpacing &&
        richText == o.richText && scaleFactor == o.scaleFactor && fontStyle == o.fontStyle && textAnchor == o.textAnchor &&
        alignByGeometry == o.alignByGeometry && resizeTextForBestFit == o.resizeTextForBestFit &&
        resizeTextMinSize == o.resizeTextMinSize && resizeTextMaxSize == o.resizeTextMaxSize && updateBounds == o.updateBounds &&
        verticalOverflow == o.verticalOverflow && horizontalOverflow == o.horizontalOverflow &&
        generationExtents == o.generationExtents && pivot == o.pivot && generateOutOfBounds == o.generateOutOfBounds;

    public override readonly bool Equals(object? obj) => obj is TextGenerationSettings s && Equals(s);
    /// <summary>
    /// Hashes only some of the compared fields: settings that differ just in colour share a hash,
    /// and Equals tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(font, fontSize, fontStyle, textAnchor, generationExtents, pivot, scaleFactor);
}
