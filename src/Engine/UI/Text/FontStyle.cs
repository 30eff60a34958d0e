namespace Engine.UI;

/// <summary>The style a font's characters are drawn in (bold is thickened, italic is slanted from the regular glyphs).</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
