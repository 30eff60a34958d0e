/*
 * Pairs a text with a size and compares by both, with the operators, Equals(object) and the hash
 * code all resting on the same two values so that equal labels hash alike.
 */
using Engine;

namespace Fixtures;

/// <summary>A bound struct that holds a reference, so it cannot cross by its bytes.</summary>
[ScriptBound(AllPublic = true)]
public struct Label : IEquatable<Label>
{
    public int Size;

    public Label(string text, int size)
    {
        Text = text;
        Size = size;
    }

    public string Text { get; set; }

    public readonly bool IsBlank => string.IsNullOrEmpty(Text);

    public readonly string Shout() => Text.ToUpperInvariant() + "!";

    /// <summary>
    /// Changes the struct it is called on, so a call on a copy, such as one read from a property,
    /// leaves the stored label as it was.
    /// </summary>
    public void Grow(int by) => Size += by;

    public override readonly string ToString() => Text + "(" + Size + ")";

    [ScriptBound]
    public readonly bool Equals(Label other) => Text == other.Text && Size == other.Size;

    public override readonly bool Equals(object? obj) => obj is Label other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Text, Size);

    public static bool operator ==(Label a, Label b) => a.Equals(b);

    public static bool operator !=(Label a, Label b) => !a.Equals(b);
}
