using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>
/// A mask of up to 32 shader keywords: bit n stands for the keyword named by entry n of a process-wide table. A hook
/// carries one so that many renderers can ask for the same keywords as one small value that keys a shared variant.
/// </summary>
public struct ShaderKeywords : IEquatable<ShaderKeywords>, IEnumerable<int>
{
    public const int MaxKeywordCount = 32;

    /// <summary>The keyword name of each bit; empty until <see cref="SetKeywordName"/> fills it.</summary>
    public static readonly string?[] KeywordNames = new string?[MaxKeywordCount];

    /// <summary>The mask: bit n set means keyword n is wanted.</summary>
    public int keywords;

    public ShaderKeywords(int mask) { keywords = mask; }

    public void SetKeyword(int n) => keywords |= 1 << Bit(n);

    public void UnsetKeyword(int n) => keywords &= ~(1 << Bit(n));

    public void ToggleKeyword(int n) => keywords ^= 1 << Bit(n);

    public readonly bool HasKeyword(int n) => (keywords & (1 << Bit(n))) != 0;

    public void Merge(ShaderKeywords other) => keywords |= other.keywords;

    public readonly bool IsEmpty => keywords == 0;

    public readonly bool Equals(ShaderKeywords other) => keywords == other.keywords;

    public override readonly bool Equals(object? obj) => obj is ShaderKeywords k && Equals(k);

    public override readonly int GetHashCode() => keywords;

    public override readonly string ToString() => string.Join(" ", this);

    public static void SetKeywordName(int n, string name) => KeywordNames[CheckedName(n)] = name;

    public static string? GetKeywordName(int n) => KeywordNames[CheckedName(n)];

    /// <summary>The numbers of the set bits, lowest first.</summary>
    public readonly KeyworkdEnumerator GetEnumerator() => new(keywords);

    readonly IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // A wrong bit number is the caller's fault; the mask stays usable with the number taken modulo 32, while the
    // name table fails on it.
    private static int Bit(int n) => CheckedName(n) & (MaxKeywordCount - 1);

    private static int CheckedName(int n)
    {
        if ((uint)n >= MaxKeywordCount)
            Debug.LogAssertion($"shader keyword bit {n} is outside 0..{MaxKeywordCount - 1}");
        return n;
    }

    /// <summary>Walks the set bits of a mask in ascending order.</summary>
    public struct KeyworkdEnumerator : IEnumerator<int>
    {
        private readonly int keywords;
        private int index;

        public KeyworkdEnumerator(int keywords)
        {
            this.keywords = keywords;
            index = -1;
        }

        public readonly int Current => index;

        readonly object IEnumerator.Current => index;

        public bool MoveNext()
        {
            while (++index < MaxKeywordCount)
            {
                if ((keywords & (1 << index)) != 0)
                    return true;
            }
            index = MaxKeywordCount;
            return false;
        }

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
