/*
 * Holds a widget's settings for keyboard selection: which directions are open, whether it wraps
 * round, and up to four chosen neighbours. It only stores and compares them; finding the next
 * widget is left to the code that reads the value. As a struct it is copied on assignment, so an
 * edited copy must be assigned back to take effect.
 */
namespace Engine.UI;

/// <summary>How a selectable hands the selection on with the arrow keys.</summary>
[Serializable]
public struct Navigation : IEquatable<Navigation>
{
    /// <summary>
    /// Automatic is 3, Horizontal (1) and Vertical (2) together, so a bit test for either axis
    /// passes for it too.
    /// </summary>
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Mode m_Mode;
#pragma warning restore IDE1006

    public Mode mode { readonly get => m_Mode; set => m_Mode = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_WrapAround;
#pragma warning restore IDE1006
    public bool wrapAround { readonly get => m_WrapAround; set => m_WrapAround = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Selectable? m_SelectOnUp;
#pragma warning restore IDE1006
    public Selectable? selectOnUp { readonly get => m_SelectOnUp; set => m_SelectOnUp = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Selectable? m_SelectOnDown;
#pragma warning restore IDE1006
    public Selectable? selectOnDown { readonly get => m_SelectOnDown; set => m_SelectOnDown = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Selectable? m_SelectOnLeft;
#pragma warning restore IDE1006
    public Selectable? selectOnLeft { readonly get => m_SelectOnLeft; set => m_SelectOnLeft = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Selectable? m_SelectOnRight;
#pragma warning restore IDE1006
    public Selectable? selectOnRight { readonly get => m_SelectOnRight; set => m_SelectOnRight = value; }

    /// <summary>
    /// A plain default value has mode None; this one differs only in being Automatic.
    /// </summary>
    public static Navigation defaultNavigation => new() { mode = Mode.Automatic };

    /// <summary>
    /// Neighbours match by identity, so two nulls are equal.
    /// </summary>
    public readonly bool Equals(Navigation other) => mode == other.mode && ReferenceEquals(selectOnUp, other.selectOnUp)
        && ReferenceEquals(selectOnDown, other.selectOnDown) && ReferenceEquals(selectOnLeft, other.selectOnLeft)
        && ReferenceEquals(selectOnRight, other.selectOnRight) && wrapAround == other.wrapAround;
    public override readonly bool Equals(object? obj) => obj is Navigation n && Equals(n);
    /// <summary>
    /// Leaves out wrapAround: equal values still hash alike, and two that differ only there collide
    /// and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(mode, selectOnUp, selectOnDown, selectOnLeft, selectOnRight);
}
