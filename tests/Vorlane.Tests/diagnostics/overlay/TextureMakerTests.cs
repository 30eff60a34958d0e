/*
 * Checks the small textures drawn in code for the overlay's buttons, mostly by counting lit pixels
 * instead of comparing images. Pictures are drawn in an opaque colour on a clear background, so
 * alpha alone tells a lit pixel from an empty one. The last test ties the generated corner
 * pictures to the order of the anchor tab.
 */
using Engine;

namespace Vorlane.Tests.Diagnostics.Overlay;

public sealed class TextureMakerTests
{
    private static int Lit(Texture2D texture) => texture.GetPixels().Count(c => c.a > 0.5f);

    /// <summary>
    /// With 16 pixels, index 8 is the empty middle, leaving 8 pixels below it (0 to 7) and 7 above
    /// it (9 to 15). The top left quarter is therefore 8 * 7 = 56, the top right 7 * 7 = 49 and the
    /// bottom left 8 * 8 = 64.
    /// </summary>
    [Theory]
    [InlineData("top left", 56)]
    [InlineData("top right", 49)]
    [InlineData("bottom left", 64)]
    [InlineData("bottom right", 56)]
    public void The_corner_pictures_leave_the_middle_row_and_column_empty(string corner, int lit)
    {
        var texture = corner switch
        {
            "top left" => TextureMaker.CornerTopLeft(16, Color.white, Color.clear),
            "top right" => TextureMaker.CornerTopRight(16, Color.white, Color.clear),
            "bottom left" => TextureMaker.CornerBottomLeft(16, Color.white, Color.clear),
            _ => TextureMaker.CornerBottomRight(16, Color.white, Color.clear),
        };
        Assert.Equal(lit, Lit(texture));
        // y runs bottom up: the top-left quarter is lit at (0, 15), never on row or column 8
        Assert.Equal(corner == "top left", texture.GetPixel(0, 15).a > 0.5f);
        Assert.Equal(0f, texture.GetPixel(8, 4).a);
        Assert.Equal(0f, texture.GetPixel(4, 8).a);
    }

    [Fact]
    public void The_close_cross_covers_both_diagonals()
    {
        var cross = TextureMaker.Cross(22, 4, Color.white, Color.clear);
        Assert.Equal((22, 22), (cross.width, cross.height));
        Assert.Equal(314, Lit(cross));
        // Two reads of the property must give one instance, so drawing the button repeatedly does
        // not create textures.
        Assert.Same(DiagnosticsGUI.CloseTexture, DiagnosticsGUI.CloseTexture);
        Assert.Equal(314, Lit(DiagnosticsGUI.CloseTexture));
    }

    [Fact]
    public void Textures_are_clamped_without_mipmaps_and_one_pixel_ones_are_point_filtered()
    {
        var gray = TextureMaker.Gray(0.25f);
        Assert.Equal((1, 1, FilterMode.Point, TextureWrapMode.Clamp, 1), (gray.width, gray.height, gray.filterMode, gray.wrapMode, gray.mipmapCount));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1), gray.GetPixel(0, 0), new ColorNear());
        var dot = TextureMaker.Dot(64, Color.red, Color.clear);
        Assert.Equal(FilterMode.Bilinear, dot.filterMode);
        Assert.Equal(1f, dot.GetPixel(32, 32).a);
        Assert.Equal(0f, dot.GetPixel(0, 0).a);
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureMaker.Monochromatic(0, Color.white));
    }

    [Fact]
    public void The_anchor_pictures_follow_the_anchor_order()
    {
        var tabs = DiagnosticsGUI.AnchorTab;
        Assert.Equal(5, tabs.Length);
        // The first entry has no lit pixel; the rest match the counts of top left, top right,
        // bottom left and bottom right.
        Assert.Equal([0, 56, 49, 64, 56], tabs.Select(Lit));
    }

    private sealed class ColorNear : IEqualityComparer<Color>
    {
        /// <summary>
        /// The tolerance of 0.01 is wider than one 8-bit step (1/255, about 0.004), so a channel
        /// rounded to a byte still compares equal.
        /// </summary>
        public bool Equals(Color a, Color b) => Math.Abs(a.r - b.r) < 0.01f && Math.Abs(a.g - b.g) < 0.01f && Math.Abs(a.b - b.b) < 0.01f && Math.Abs(a.a - b.a) < 0.01f;
        /// <summary>
        /// Colours that are nearly equal must share a hash code, and a constant is a simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
