/*
 * Compares grid cells by value: both operators and the object overload go through the typed
 * Equals, so they cannot disagree.
 */
using System.Globalization;

/// <summary>A cell of the logic grid: column and row.</summary>
public struct GridPoint : IEquatable<GridPoint>
{
    public GridPoint(int x, int y)
    {
        X = x;
        Y = y;
    }

    public int X { get; set; }

    public int Y { get; set; }

    public readonly bool Equals(GridPoint other) => X == other.X && Y == other.Y;

    public override readonly bool Equals(object? obj) => obj is GridPoint other && Equals(other);

    /// <summary>
    /// Must cover the same fields as Equals; the result is seeded per process, so never store it.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public static bool operator ==(GridPoint a, GridPoint b) => a.Equals(b);

    public static bool operator !=(GridPoint a, GridPoint b) => !a.Equals(b);

    /// <summary>
    /// Invariant culture fixes the minus sign: 3 and -1 give "(3, -1)" under any locale.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
