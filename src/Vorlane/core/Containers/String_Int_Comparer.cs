/*
 * Compares and hashes text-and-number keys by value for hashed collections, through one shared
 * instance made on first use.
 */
using Engine;

/// <summary>Ordinal equality of <see cref="String_Int_Key"/>.</summary>
[ProcessWide("the default comparer, made once; it keeps nothing")]
public class String_Int_Comparer : IEqualityComparer<String_Int_Key>
{
    private static String_Int_Comparer? defaultComparer;

    public static String_Int_Comparer Default
    {
        get
        {
            // Threads racing here may each make an instance; either serves, since it holds no
            // state.
            var c = Volatile.Read(ref defaultComparer);
            if (c == null)
            {
                c = new String_Int_Comparer();
                Volatile.Write(ref defaultComparer, c);
            }
            return c;
        }
    }

    public bool Equals(String_Int_Key x, String_Int_Key y) =>
        string.Equals(x.strValue, y.strValue, StringComparison.Ordinal) && x.intValue == y.intValue;

    public int GetHashCode(String_Int_Key obj)
    {
        // Equals accepts a null text, but hashing throws, so such a key cannot enter a hashed map.
        ArgumentNullException.ThrowIfNull(obj.strValue, nameof(obj));
        return obj.strValue.GetHashCode() ^ obj.intValue;
    }
}
