/*
 * Checks the 32-bit keyword mask: the order in which its set bits are listed, the names registered
 * for the lowest bits, and what a bit number beyond 31 does. Masks are plain local values, while
 * the names are static and need Initialize first.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene;

public class ShaderKeywordsTests
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 0, 1, 2, 31 })]
    public void Enumerating_a_mask_yields_its_set_bits_in_ascending_order(int[] bits)
    {
        var mask = new ShaderKeywords();
        // Set from highest to lowest, so the ascending result must come from the enumeration and
        // not from the order of setting.
        foreach (var bit in bits.Reverse())
            mask.SetKeyword(bit);

        Assert.Equal(bits, mask.ToArray());
        Assert.Equal(bits.Length == 0, mask.IsEmpty);
        var walk = mask.GetEnumerator();
        while (walk.MoveNext()) { }
        walk.Reset();
        Assert.Equal(bits.Length > 0, walk.MoveNext());
    }

    [Fact]
    public void The_scene_keyword_bits_are_named_as_the_shaders_read_them()
    {
        ShaderKeywordExtensions.Initialize();

        Assert.Equal("ENABLE_MAIN_COLOR", ShaderKeywords.GetKeywordName(0));
        Assert.Equal("ENABLE_TINT_COLOR", ShaderKeywords.GetKeywordName(1));
        Assert.Equal("ENABLE_RIM", ShaderKeywords.GetKeywordName(2));
        // Bit 3 is in range but has no name, which gives null; bit 32, tested below, throws.
        Assert.Null(ShaderKeywords.GetKeywordName(3));
    }

    [Fact]
    public void A_bit_outside_the_mask_is_reported_and_taken_modulo_32()
    {
        using var log = ConsoleLog.OfThisThread();
        var mask = new ShaderKeywords();
        // 34 modulo 32 is 2, so the mask becomes 1 << 2 = 4, which is also its hash code. The log
        // must be open before this call to catch the report.
        mask.SetKeyword(34);

        Assert.True(mask.HasKeyword(2));
        Assert.Equal(4, mask.GetHashCode());
        mask.ToggleKeyword(2);
        Assert.True(mask.IsEmpty);
        Assert.Contains(log.Records, r => r.Type == LogType.Assert && r.Text.Contains("bit 34"));
        Assert.Throws<IndexOutOfRangeException>(() => ShaderKeywords.GetKeywordName(32));
    }
}
