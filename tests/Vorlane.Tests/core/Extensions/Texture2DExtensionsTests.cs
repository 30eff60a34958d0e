/*
 * Checks that HasAlpha is true for the six listed formats with an alpha channel and false for the
 * other eight. Each row builds a fresh 2 by 2 texture that is never written to.
 */
using Engine;

namespace Vorlane.Tests.Core.Extensions;

public sealed class Texture2DExtensionsTests
{
    /// <summary>
    /// Block-compressed formats are judged like the rest: ETC2_RGBA8 counts as having alpha,
    /// ASTC_6x6 does not.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Alpha8, true)]
    [InlineData(TextureFormat.RGBA32, true)]
    [InlineData(TextureFormat.ARGB32, true)]
    [InlineData(TextureFormat.RGBAHalf, true)]
    [InlineData(TextureFormat.RGBAFloat, true)]
    [InlineData(TextureFormat.ETC2_RGBA8, true)]
    [InlineData(TextureFormat.RGB24, false)]
    [InlineData(TextureFormat.RGB565, false)]
    [InlineData(TextureFormat.RHalf, false)]
    [InlineData(TextureFormat.RGHalf, false)]
    [InlineData(TextureFormat.RFloat, false)]
    [InlineData(TextureFormat.RGFloat, false)]
    [InlineData(TextureFormat.R8, false)]
    [InlineData(TextureFormat.ASTC_6x6, false)]
    public void Only_formats_with_an_alpha_channel_have_alpha(TextureFormat format, bool expected) =>
        Assert.Equal(expected, new Texture2D(2, 2, format, false).HasAlpha());
}
