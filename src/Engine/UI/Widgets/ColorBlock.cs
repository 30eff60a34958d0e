/*
 * Groups five state colours, a multiplier and a fade time into one value that can be copied and
 * compared. It is a struct, so changing a member of a copy leaves the source untouched: read the
 * block, change it, then assign it back. Equality and the hash code both run over the same seven
 * members, and the operators defer to Equals.
 */
namespace Engine.UI;

/// <summary>The tints of a selectable's target graphic per state, a multiplier and the fade time.</summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    /// <summary>
    /// Has no initializer, so a block made with default has zero in every member, multiplier
    /// included; start from defaultColorBlock for usable values.
    /// </summary>
    [SerializeField] private Color m_NormalColor;
#pragma warning restore IDE1006
    public Color normalColor { readonly get => m_NormalColor; set => m_NormalColor = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Color m_HighlightedColor;
#pragma warning restore IDE1006
    public Color highlightedColor { readonly get => m_HighlightedColor; set => m_HighlightedColor = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Color m_PressedColor;
#pragma warning restore IDE1006
    public Color pressedColor { readonly get => m_PressedColor; set => m_PressedColor = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Color m_SelectedColor;
#pragma warning restore IDE1006
    public Color selectedColor { readonly get => m_SelectedColor; set => m_SelectedColor = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Color m_DisabledColor;
#pragma warning restore IDE1006
    public Color disabledColor { readonly get => m_DisabledColor; set => m_DisabledColor = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_ColorMultiplier;
#pragma warning restore IDE1006
    public float colorMultiplier { readonly get => m_ColorMultiplier; set => m_ColorMultiplier = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_FadeDuration;
#pragma warning restore IDE1006
    public float fadeDuration { readonly get => m_FadeDuration; set => m_FadeDuration = value; }

    /// <summary>
    /// Builds a fresh block on each read, so callers may alter the result freely. Channels are
    /// given as bytes out of 255: pressed is a grey of 200, and disabled is the same grey at alpha
    /// 128, about half opaque.
    /// </summary>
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

    /// <summary>
    /// Compares member by member; a member added to the struct must be added here and in
    /// GetHashCode, or blocks that differ only in it will count as equal.
    /// </summary>
    public readonly bool Equals(ColorBlock other) => normalColor == other.normalColor && highlightedColor == other.highlightedColor
        && pressedColor == other.pressedColor && selectedColor == other.selectedColor && disabledColor == other.disabledColor
        && colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;
    /// <summary>
    /// Any other type, and null, compares unequal rather than throwing.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
