/*
 * Pins how vectors, rectangles, bounds and quaternions are read from text, and what the colour and
 * sphere helpers compute. TryParse answers a wrong shape with false and a zeroed result, while
 * Parse throws FormatException. The parsers differ in strictness, so each has its own rows of
 * accepted and refused texts. One test repeats the parsing under locales with a decimal comma.
 */
using System.Globalization;
using Engine;

namespace Vorlane.Tests.Core.Extensions;

public class ValueParsingTests
{
    /// <summary>
    /// Parentheses and exactly two parts are required. Blanks around a part and exponents are
    /// allowed, so "( 1e2 ,3)" reads as 100 and 3.
    /// </summary>
    [Theory]
    [InlineData("(1.5, -2)", true, 1.5f, -2f)]
    [InlineData("(0.0, 0.0)", true, 0f, 0f)]
    [InlineData("( 1e2 ,3)", true, 100f, 3f)]
    [InlineData("1.5, -2", false, 0f, 0f)]
    [InlineData("(1, 2, 3)", false, 0f, 0f)]
    [InlineData("(1)", false, 0f, 0f)]
    [InlineData("(", false, 0f, 0f)]
    [InlineData("", false, 0f, 0f)]
    public void Vector2_texts(string text, bool ok, float x, float y)
    {
        Assert.Equal(ok, Vector2Extensions.TryParse(text, out var v));
        // The refused rows expect zeros, so a failed parse must not leave a half-read value in the
        // out argument.
        Assert.Equal(new Vector2(x, y), v);
    }

    /// <summary>
    /// A comma always separates parts: "(-0.5,0.25,1,000)" splits into four and is refused, not
    /// read with a thousands separator as 1000.
    /// </summary>
    [Theory]
    [InlineData("(1.0, 2.0, 3.0)", true, 1f, 2f, 3f)]
    [InlineData("(-0.5,0.25,1,000)", false, 0f, 0f, 0f)]
    [InlineData("(1.0, 2.0)", false, 0f, 0f, 0f)]
    public void Vector3_texts(string text, bool ok, float x, float y, float z)
    {
        Assert.Equal(ok, Vector3Extensions.TryParse(text, out var v));
        Assert.Equal(new Vector3(x, y, z), v);
    }

    [Theory]
    [InlineData("(1.0, 2.0, 3.0, 4.0)", true, 1f, 2f, 3f, 4f)]
    [InlineData("(1.0, 2.0, 3.0)", false, 0f, 0f, 0f, 0f)]
    public void Vector4_texts(string text, bool ok, float x, float y, float z, float w)
    {
        Assert.Equal(ok, Vector4Extensions.TryParse(text, out var v));
        Assert.Equal(new Vector4(x, y, z, w), v);
    }

    /// <summary>
    /// The shape is right here, so parsing gets as far as the numbers, and there even TryParse
    /// throws instead of returning false. In "(1,)" the empty second part is what fails.
    /// </summary>
    [Theory]
    [InlineData("(a, 2)")]
    [InlineData("(1,)")]
    public void Vector_part_that_is_no_number_is_an_error(string text) =>
        Assert.Throws<FormatException>(() => Vector2Extensions.TryParse(text, out _));

    [Fact]
    public void Vector_parse_fails_on_a_wrong_shape()
    {
        Assert.Equal(new Vector3(1, 2, 3), Vector3Extensions.Parse("(1, 2, 3)"));
        Assert.Throws<FormatException>(() => Vector3Extensions.Parse("1, 2, 3"));
    }

    /// <summary>
    /// The labels are part of the format, and a single trailing blank is enough for refusal. Unlike
    /// the vector parsers, a part that is no number, as in "x:a", gives false and not an exception.
    /// </summary>
    [Theory]
    [InlineData("(x:0.00, y:0.00, width:1.00, height:2.00)", true, 0f, 0f, 1f, 2f)]
    [InlineData("(x:-1.50, y:3.25, width:10.00, height:0.50)", true, -1.5f, 3.25f, 10f, 0.5f)]
    [InlineData("(x:a, y:0.00, width:1.00, height:2.00)", false, 0f, 0f, 0f, 0f)]
    [InlineData("(x:0, y:0, width:1, height:2) ", false, 0f, 0f, 0f, 0f)]
    [InlineData("(0, 0, 1, 2)", false, 0f, 0f, 0f, 0f)]
    public void Rect_texts(string text, bool ok, float x, float y, float w, float h)
    {
        Assert.Equal(ok, RectExtensions.TryParse(text, out var rect));
        Assert.Equal(new Rect(x, y, w, h), rect);
    }

    [Fact]
    public void Rect_parse_names_the_text()
    {
        var e = Assert.Throws<FormatException>(() => RectExtensions.Parse("nope"));
        Assert.Equal("The string nope can not convert to Rect.", e.Message);
    }

    /// <summary>
    /// The text holds extents, which are half sizes, while the last three arguments are full sizes:
    /// extents (2, 0, 1) give size (4, 0, 2). The word "Center" has to match as spelled.
    /// </summary>
    [Theory]
    [InlineData("Center: (0.0, 1.0, 0.0), Extents: (0.5, 0.5, 0.5)", true, 0f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData("Center: (1.0, 2.0, 3.0), Extents: (2.0, 0.0, 1.0)", true, 1f, 2f, 3f, 4f, 0f, 2f)]
    [InlineData("Center: (x, 1.0, 0.0), Extents: (0.5, 0.5, 0.5)", false, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("Centre: (0.0, 1.0, 0.0), Extents: (0.5, 0.5, 0.5)", false, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Bounds_texts(string text, bool ok, float cx, float cy, float cz, float sx, float sy, float sz)
    {
        Assert.Equal(ok, BoundsExtensions.TryParse(text, out var b));
        Assert.Equal(new Vector3(cx, cy, cz), b.center);
        Assert.Equal(new Vector3(sx, sy, sz), b.size);
    }

    /// <summary>
    /// Quaternions are read more loosely than vectors: square brackets pass, and a fifth part such
    /// as the 9 is ignored.
    /// </summary>
    [Theory]
    [InlineData("(0.0, 0.0, 0.0, 1.0)", 0f, 0f, 0f, 1f)]
    [InlineData("(0.5, -0.5, 0.5, 0.5, 9)", 0.5f, -0.5f, 0.5f, 0.5f)]
    [InlineData("[1,2,3,4]", 1f, 2f, 3f, 4f)]
    public void Quaternion_texts(string text, float x, float y, float z, float w)
    {
        var q = QuaternionExtensions.Parse(text);
        // Comparing the components as a tuple keeps the check exact and independent of the
        // quaternion's own equality.
        Assert.Equal((x, y, z, w), (q.x, q.y, q.z, q.w));
    }

    [Theory]
    [InlineData("(1, 2, 3)")]
    [InlineData("(")]
    [InlineData("(a, 0, 0, 1)")]
    public void Quaternion_texts_that_fail(string text) =>
        Assert.Throws<FormatException>(() => QuaternionExtensions.Parse(text));

    /// <summary>
    /// Both cultures write 1.5 as "1,5", and the comma also separates parts, so a parser that
    /// followed the current culture would misread or refuse these texts.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Decimal_comma_locale_reads_the_same(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(new Vector2(1.5f, -2f), Vector2Extensions.Parse("(1.5, -2)"));
            Assert.True(RectExtensions.TryParse("(x:0.50, y:0.00, width:1.00, height:2.00)", out var r));
            Assert.Equal(0.5f, r.x);
            Assert.True(BoundsExtensions.TryParse("Center: (0.5, 1.0, 0.0), Extents: (0.5, 0.5, 0.5)", out var b));
            Assert.Equal(0.5f, b.center.x);
            Assert.Equal(0.25f, QuaternionExtensions.Parse("(0.25, 0, 0, 1)").x);
        }
        finally
        {
            // Restored even when an assertion fails, because the thread may go on to run other
            // tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Channels end up within 0 to 1: 2 and positive infinity become 1, while -1, NaN and negative
    /// infinity become 0.
    /// </summary>
    [Fact]
    public void Colour_clamp_maps_non_finite_channels()
    {
        var c = new Color(2f, -1f, float.NaN, float.PositiveInfinity).Clamp();
        Assert.Equal(new Color(1, 0, 0, 1), c);
        Assert.Equal(new Color(0, 0, 0, 0), new Color(float.NegativeInfinity, 0, 0, 0).Clamp());
    }

    [Fact]
    public void Colour_helpers()
    {
        // The weights for red, green and blue add up to 1, and the alpha of 0 does not darken the
        // result. Five decimals absorb the rounding.
        Assert.Equal(0.3f + 0.59f + 0.11f, new Color(1, 1, 1, 0).Luminance(), 5);
        // Only the colour channels are blended. Alpha stays at the first colour's 0.2 and does not
        // move to the midpoint 0.6.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.2f), ColorExtensions.LerpRGB(new Color(0, 0, 0, 0.2f), new Color(1, 1, 1, 1), 0.5f));
        // A factor above 1 is held at 1, so 3 gives the second colour's channels and not an
        // overshoot.
        Assert.Equal(new Color(1, 1, 1, 0.2f), ColorExtensions.LerpRGB(new Color(0, 0, 0, 0.2f), new Color(1, 1, 1, 1), 3f));
        var colors = new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 1) };
        // The array form changes the elements in place and hands back the same array.
        Assert.Same(colors, colors.SetAlpha(0.5f));
        Assert.All(colors, c => Assert.Equal(0.5f, c.a));
        Assert.Equal(0.25f, new Color(1, 1, 1, 1).SetAlpha(0.25f).a);
    }

    /// <summary>
    /// Touching counts as a hit: centres 2 apart with radii 1 and 1 meet exactly, while 2.01 is too
    /// far. Two spheres of radius 0 at one point also hit, since 0 is not more than 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, 0f, 1f, 2.01f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, true)]
    public void Spheres_touch_or_overlap(float ax, float ay, float az, float ar, float bx, float by, float bz, float br, bool hit) =>
        Assert.Equal(hit, new SphereBounds(new Vector3(ax, ay, az), ar).Intersects(new SphereBounds(new Vector3(bx, by, bz), br)));

    /// <summary>
    /// The box spans 0 to 1 on each axis, and the distance to its nearest point decides. From (2,
    /// 2, 0.5) that point is (1, 1, 0.5), about 1.414 away, so radius 1.4 misses and 1.42 hits. A
    /// centre inside the box hits even with radius 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, true)]
    [InlineData(2f, 0.5f, 0.5f, 1f, true)]
    [InlineData(2f, 2f, 0.5f, 1.4f, false)]
    [InlineData(2f, 2f, 0.5f, 1.42f, true)]
    [InlineData(-0.5f, 0.5f, 0.5f, 0.49f, false)]
    public void Sphere_against_unit_box(float x, float y, float z, float radius, bool hit)
    {
        var box = new Bounds(new Vector3(0.5f, 0.5f, 0.5f), Vector3.one);
        Assert.Equal(hit, new SphereBounds(new Vector3(x, y, z), radius).Intersects(box));
    }
}
