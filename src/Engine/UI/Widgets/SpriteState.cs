namespace Engine.UI;

/// <summary>The sprites a selectable's image shows per state (none keeps the image's own sprite).</summary>
[Serializable]
public struct SpriteState : IEquatable<SpriteState>
{
    [SerializeField] private Sprite? m_HighlightedSprite;
    public Sprite? highlightedSprite { readonly get => m_HighlightedSprite; set => m_HighlightedSprite = value; }
    [SerializeField] private Sprite? m_PressedSprite;
    public Sprite? pressedSprite { readonly get => m_PressedSprite; set => m_PressedSprite = value; }
    [SerializeField] private Sprite? m_SelectedSprite;
    public Sprite? selectedSprite { readonly get => m_SelectedSprite; set => m_SelectedSprite = value; }
    [SerializeField] private Sprite? m_DisabledSprite;
    public Sprite? disabledSprite { readonly get => m_DisabledSprite; set => m_DisabledSprite = value; }

    public readonly bool Equals(SpriteState other) => ReferenceEquals(highlightedSprite, other.highlightedSprite)
        && ReferenceEquals(pressedSprite, other.pressedSprite) && ReferenceEquals(selectedSprite, other.selectedSprite)
        && ReferenceEquals(disabledSprite, other.disabledSprite);
    public override readonly bool Equals(object? obj) => obj is SpriteState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(highlightedSprite, pressedSprite, selectedSprite, disabledSprite);
}
