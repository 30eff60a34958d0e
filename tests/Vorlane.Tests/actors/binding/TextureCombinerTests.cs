/*
 * Tests that TextureCombiner packs textures into one atlas and reuses it for the same set of
 * textures, whatever their order. Rectangles come back in the order of the call's own input, so a
 * cached atlas still needs them rearranged. Each source is a single flat colour, and sampling the
 * middle of a rectangle shows which texture landed there.
 */
using Engine;

namespace Vorlane.Tests.Actors.Binding;

public sealed class TextureCombinerTests : SkeletonRig
{
    private readonly Texture2D red = Tex("red", 64, 64, new Color32(255, 0, 0, 255));
    private readonly Texture2D green = Tex("green", 32, 32, new Color32(0, 255, 0, 255));
    private readonly Texture2D blue = Tex("blue", 16, 16, new Color32(0, 0, 255, 255));

    private static Color32 At(Texture2D atlas, Rect r) =>
        (Color32)atlas.GetPixel((int)((r.x + r.width / 2) * atlas.width), (int)((r.y + r.height / 2) * atlas.height));

    [Fact]
    public void The_same_set_in_another_order_reuses_the_atlas_with_each_rectangle_on_its_own_texture()
    {
        var combiner = TextureCombiner.Instance;
        var first = combiner.Combine([red, green, blue], out var rects1);
        // Blue moves from index 2 to 0, red from 0 to 1 and green from 1 to 2, and the rectangles
        // must move likewise.
        var second = combiner.Combine([blue, red, green], out var rects2);

        Assert.Same(first, second);
        Assert.Equal(TextureCombiner.AtlasName, first.name);
        Assert.Equal(new Color32(255, 0, 0, 255), At(first, rects1[0]));
        Assert.Equal(new Color32(0, 0, 255, 255), At(first, rects2[0]));
        Assert.Equal(rects1[0], rects2[1]);
        Assert.Equal(rects1[1], rects2[2]);
        Assert.Equal(rects1[2], rects2[0]);
        // Red keeps its full 64 pixels of width in the atlas.
        Assert.Equal(64f / first.width, rects1[0].width, 4);
    }

    [Fact]
    public void Two_textures_of_one_name_get_atlases_of_their_own()
    {
        var combiner = TextureCombiner.Instance;
        // Same name and size as red, so only the texture itself can tell the two sets apart.
        var painted = Tex("red", 64, 64, new Color32(10, 20, 30, 255));
        var a = combiner.Combine([red, green], out var ra);
        var b = combiner.Combine([painted, green], out var rb);

        Assert.NotSame(a, b);
        Assert.Equal(new Color32(255, 0, 0, 255), At(a, ra[0]));
        Assert.Equal(new Color32(10, 20, 30, 255), At(b, rb[0]));
    }

    [Fact]
    public void A_destroyed_atlas_is_built_again()
    {
        var combiner = TextureCombiner.Instance;
        var a = combiner.Combine([red, green], out _);
        Assert.Same(a, combiner.Combine([red, green], out _));
        Engine.Object.DestroyImmediate(a);

        var b = combiner.Combine([green, red], out var rects);
        Assert.NotSame(a, b);
        Assert.True(b != null);
        Assert.Equal(new Color32(0, 255, 0, 255), At(b, rects[0]));
        // The new atlas takes the place of the destroyed one in the cache instead of being added
        // beside it.
        Assert.Equal(1, combiner.CachedCount);
    }
}
