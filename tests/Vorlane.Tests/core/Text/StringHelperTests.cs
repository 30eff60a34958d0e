/*
 * Checks number formatting appended to a StringBuilder, the escaping of text into literal form,
 * and the UTF-16 string helpers. The Concat overloads take an unsigned, signed or float value
 * followed by optional width, pad character, base or decimal count, and the rows pin how those
 * settings combine. The tests hold no shared fields; the culture test changes the current culture
 * and puts it back itself.
 */
using System.Globalization;
using System.Text;

namespace Vorlane.Tests.Core.Text;

public class StringHelperTests
{
    /// <summary>
    /// The pad is a minimum width, so 12345 with pad 3 keeps its five digits, while 255 in base 16
    /// gives FF and is filled to 00FF. The leading "x" shows that text already in the builder stays
    /// in front.
    /// </summary>
    [Theory]
    [InlineData(255u, 4u, '0', 16u, "00FF")]
    [InlineData(0u, 0u, '0', 10u, "0")]
    [InlineData(12345u, 3u, '0', 10u, "12345")]
    [InlineData(5u, 3u, ' ', 10u, "  5")]
    [InlineData(10u, 0u, '0', 2u, "1010")]
    [InlineData(uint.MaxValue, 0u, '0', 16u, "FFFFFFFF")]
    [InlineData(35u, 0u, '0', 16u, "23")]
    public void Unsigned_append(uint value, uint pad, char padChar, uint numberBase, string expected) =>
        Assert.Equal("x" + expected, new StringBuilder("x").Concat(value, pad, padChar, numberBase).ToString());

    /// <summary>
    /// The sign is not counted in the width: -5 with pad 3 is a minus and then 005. int.MinValue
    /// has no positive int counterpart, so its magnitude, 2147483648, has to be handled as
    /// unsigned.
    /// </summary>
    [Theory]
    [InlineData(-5, 3u, '0', 10u, "-005")]
    [InlineData(42, 0u, '0', 10u, "42")]
    [InlineData(int.MinValue, 0u, '0', 10u, "-2147483648")]
    [InlineData(-255, 0u, '0', 16u, "-FF")]
    [InlineData(0, 2u, '0', 10u, "00")]
    public void Signed_append(int value, uint pad, char padChar, uint numberBase, string expected) =>
        Assert.Equal(expected, new StringBuilder().Concat(value, pad, padChar, numberBase).ToString());

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 and -2.5 gives -3. Rounding can carry into the
    /// whole part (1.999 to 2.00), and a value that rounds to nothing drops its sign (-0.04 to
    /// 0.0). The pad widens the whole part alone: 7.25 with pad 3 gives 007.3.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 5u, 0u, "3.14159")]
    [InlineData(2.5f, 0u, 0u, "3")]
    [InlineData(-2.5f, 0u, 0u, "-3")]
    [InlineData(1.05f, 2u, 0u, "1.05")]
    [InlineData(1.999f, 2u, 0u, "2.00")]
    [InlineData(-0.5f, 1u, 0u, "-0.5")]
    [InlineData(-0.04f, 1u, 0u, "0.0")]
    [InlineData(7.25f, 1u, 3u, "007.3")]
    [InlineData(0.001f, 3u, 0u, "0.001")]
    public void Fixed_point_append(float value, uint decimals, uint pad, string expected) =>
        Assert.Equal(expected, new StringBuilder().Concat(value, decimals, pad).ToString());

    [Fact]
    public void Short_forms_use_the_defaults()
    {
        Assert.Equal("0", new StringBuilder().Concat(0u).ToString());
        Assert.Equal("-7", new StringBuilder().Concat(-7).ToString());
        Assert.Equal("0.50000", new StringBuilder().Concat(0.5f).ToString());
        Assert.Equal("0009", new StringBuilder().Concat(9u, 4u).ToString());
    }

    [Fact]
    public void Number_text_ignores_the_current_culture()
    {
        // German formatting uses a decimal comma, so 1.50 would come out as 1,50 if the culture
        // were consulted. The finally block restores the culture even when the assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1.50", new StringBuilder().Concat(1.5f, 2u).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(17u)]
    public void Base_outside_two_to_sixteen_is_refused(uint numberBase) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new StringBuilder().Concat(5u, 0u, '0', numberBase));

    /// <summary>
    /// Control characters without a short escape, such as U+0001, pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("a\tb\"c", "a\\tb\\\"c")]
    [InlineData("\0\a\b\f\n\r\v", "\\0\\a\\b\\f\\n\\r\\v")]
    [InlineData("it's \\", "it\\'s \\\\")]
    [InlineData("\u0001plain", "\u0001plain")]
    public void To_literal_escapes(string input, string expected) => Assert.Equal(expected, input.ToLiteral());

    /// <summary>
    /// The emoji lies outside the basic plane and takes a surrogate pair, so with the letter before
    /// it the count is 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("武侠", 2)]
    [InlineData("a\U0001F600", 3)]
    [InlineData("", 0)]
    public void Character_count_is_in_utf16_units(string text, int count) => Assert.Equal(count, StringUtil.GetCharacterCount(text));

    [Fact]
    public void Substring_and_last_index_of()
    {
        Assert.Equal("侠客", StringUtil.Substring("武侠客行", 1, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => StringUtil.Substring("abc", 2, 5));
        Assert.Equal(4, StringUtil.LastIndexOf("a.b.c", "c"));
        Assert.Equal(3, StringUtil.LastIndexOf("a.b.c", "."));
        Assert.Equal(-1, StringUtil.LastIndexOf("abc", "z"));
        Assert.Throws<ArgumentNullException>(() => StringUtil.LastIndexOf("abc", null!));
    }
}
