/*
 * Holds four optional sprites, one per interaction state, and compares two such sets by reference.
 * The accessors pass straight to the stored fields, and both equality and the hash read the
 * sprites through them.
 */
namespace Engine.UI;

/// <summary>The sprites a selectable's image shows per state (none keeps the image's own sprite).</summary>
[Serializable]
public struct SpriteState : IEquatable<SpriteState>
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Sprite? m_HighlightedSprite;
#pragma warning restore IDE1006
    public Sprite? highlightedSprite { readonly get => m_HighlightedSprite; set => m_HighlightedSprite = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Sprite? m_PressedSprite;
#pragma warning restore IDE1006
    public Sprite? pressedSprite { readonly get => m_PressedSprite; set => m_PressedSprite = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Sprite? m_SelectedSprite;
#pragma warning restore IDE1006
    public Sprite? selectedSprite { readonly get => m_SelectedSprite; set => m_SelectedSprite = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Sprite? m_DisabledSprite;
#pragma warning restore IDE1006
    public Sprite? disabledSprite { readonly get => m_DisabledSprite; set => m_DisabledSprite = value; }

    /// <summary>
    /// Two states are equal only when all four slots hold the very same sprite objects, or null in
    /// both. Two separate sprites showing the same picture count as different.
    /// </summary>
    public readonly bool Equals(SpriteState other) => ReferenceEquals(highlightedSprite, other.highlightedSprite)
        && ReferenceEquals(pressedSprite, other.pressedSprite) && ReferenceEquals(selectedSprite, other.selectedSprite)
        && ReferenceEquals(disabledSprite, other.disabledSprite);
    public override readonly bool Equals(object? obj) => obj is SpriteState s && Equals(s);
    /// <summary>
    /// Combines the same four slots that Equals compares, so equal states get equal hashes; an
    /// empty slot is allowed. A new slot must be added to both methods.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(highlightedSprite, pressedSprite, selectedSprite, disabledSprite);
}
