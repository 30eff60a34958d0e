namespace Engine.UI;

/// <summary>How a selectable hands the selection on with the arrow keys.</summary>
public struct Navigation : IEquatable<Navigation>
{
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

    public Mode mode { get; set; }
    public bool wrapAround { get; set; }
    public Selectable? selectOnUp { get; set; }
    public Selectable? selectOnDown { get; set; }
    public Selectable? selectOnLeft { get; set; }
    public Selectable? selectOnRight { get; set; }

    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };

    public readonly bool Equals(Navigation other) => mode == other.mode && ReferenceEquals(selectOnUp, other.selectOnUp)
        && ReferenceEquals(selectOnDown, other.selectOnDown) && ReferenceEquals(selectOnLeft, other.selectOnLeft)
        && ReferenceEquals(selectOnRight, other.selectOnRight) && wrapAround == other.wrapAround;
    public override readonly bool Equals(object? obj) => obj is Navigation n && Equals(n);
    public override readonly int GetHashCode() => HashCode.Combine(mode, selectOnUp, selectOnDown, selectOnLeft, selectOnRight);
}
