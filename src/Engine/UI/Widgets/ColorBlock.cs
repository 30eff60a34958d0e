namespace Engine.UI;

/// <summary>The tints of a selectable's target graphic per state, a multiplier and the fade time.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor { get; set; }
    public Color highlightedColor { get; set; }
    public Color pressedColor { get; set; }
    public Color selectedColor { get; set; }
    public Color disabledColor { get; set; }
    public float colorMultiplier { get; set; }
    public float fadeDuration { get; set; }

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = new Color32(255, 255, 255, 255),
        highlightedColor = new Color32(245, 245, 245, 255),
        pressedColor = new Color32(200, 200, 200, 255),
        selectedColor = new Color32(245, 245, 245, 255),
        disabledColor = new Color32(200, 200, 200, 128),
        colorMultiplier = 1.0f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock other) => normalColor == other.normalColor && highlightedColor == other.highlightedColor
        && pressedColor == other.pressedColor && selectedColor == other.selectedColor && disabledColor == other.disabledColor
        && colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;
    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
