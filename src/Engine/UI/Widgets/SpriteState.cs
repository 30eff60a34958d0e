namespace Engine.UI;

/// <summary>The sprites a selectable's image shows per state (none keeps the image's own sprite).</summary>
public struct SpriteState : IEquatable<SpriteState>
{
    public Sprite? highlightedSprite { get; set; }
    public Sprite? pressedSprite { get; set; }
    public Sprite? selectedSprite { get; set; }
    public Sprite? disabledSprite { get; set; }

    public readonly bool Equals(SpriteState other) => ReferenceEquals(highlightedSprite, other.highlightedSprite)
        && ReferenceEquals(pressedSprite, other.pressedSprite) && ReferenceEquals(selectedSprite, other.selectedSprite)
        && ReferenceEquals(disabledSprite, other.disabledSprite);
    public override readonly bool Equals(object? obj) => obj is SpriteState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(highlightedSprite, pressedSprite, selectedSprite, disabledSprite);
}
