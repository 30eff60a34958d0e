/*
 * Lets lists act as keys by content: Equals checks the count, then the elements in order, while
 * GetHashCode folds the element hashes together. A list must not change while it is a key, or
 * lookups may miss it.
 */
using Engine;
namespace Vorlane;

/// <summary>Equality of lists by length and elements in order; the hash ignores order.</summary>
[ProcessWide("a default comparer, built once")]
public class ListComparer<T> : IEqualityComparer<List<T>>
{
    private static ListComparer<T>? defaultComparer;

    public static ListComparer<T> Default
    {
        get
        {
            var c = Volatile.Read(ref defaultComparer);
            if (c == null)
            {
                c = new ListComparer<T>();
                // Two threads may each build one here; either serves, as the comparer holds no
                // state.
                Volatile.Write(ref defaultComparer, c);
            }
            return c;
        }
    }

    public bool Equals(List<T>? x, List<T>? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        if (x.Count != y.Count)
        {
            return false;
        }
        var eq = EqualityComparer<T>.Default;
        for (var i = 0; i < x.Count; i++)
        {
            if (!eq.Equals(x[i], y[i]))
            {
                return false;
            }
        }
        return true;
    }

    public int GetHashCode(List<T> obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var hash = 0;
        foreach (var item in obj)
        {
            ArgumentNullException.ThrowIfNull(item, nameof(obj));
            // [1, 2] and [2, 1] both give 3, and Equals tells them apart; equal pairs cancel, so
            // [5, 5] gives 0.
            hash ^= item.GetHashCode();
        }
        return hash;
    }
}
