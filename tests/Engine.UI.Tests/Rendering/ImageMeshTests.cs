/*
 * Checks the vertices, indices and texture that an Image hands to its CanvasRenderer for each
 * image type. Make builds a fresh host, sets the sprite and type and runs one frame, and the test
 * then reads the mesh that frame produced. A test that changes a drawing property afterwards steps
 * another frame before it reads the mesh again. Positions are measured from the centre of the
 * rectangle, so a width of 200 runs from -100 to 100.
 */
namespace Engine.UI.Tests.Rendering;

public class ImageMeshTests
{
    /// <summary>
    /// Hands the fixture back with the image because the host has to outlive it. The caller owns
    /// the fixture and disposes it through its using declaration.
    /// </summary>
    private static (Image image, UIFixture ui) Make(Vector2 size, Sprite sprite, Image.Type type)
    {
        var ui = new UIFixture();
        var rt = UIFixture.Rect("Img", ui.MakeCanvas().transform, Vector2.zero, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = type;
        ui.Frame();
        return (image, ui);
    }

    [Fact]
    public void SlicedImageHasNineQuadsOnTheBorderLines()
    {
        // A 64x64 sprite with a 16 unit border (100 pixels per unit on a canvas of 100 reference pixels per unit).
        var (image, ui) = Make(new Vector2(200, 100), UIFixture.MakeSprite(64, 64, new Vector4(16, 16, 16, 16)), Image.Type.Sliced);
        using var _ = ui;
        var v = image.canvasRenderer.mesh!.vertices;
        // Nine quads share no vertices: 9 * 4 = 36 vertices and 9 * 6 = 54 indices.
        Assert.Equal(36, v.Count);
        Assert.Equal(54, image.canvasRenderer.mesh.indices.Count);
        var xs = v.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray();
        var ys = v.Select(p => p.position.y).Distinct().OrderBy(y => y).ToArray();
        // The 16 unit border moves each line inwards from the edge, 100 - 16 = 84 across and 50 -
        // 16 = 34 up. Distinct compares floats exactly, so neighbouring quads must compute the
        // same value for a shared line.
        Assert.Equal(new[] { -100f, -84f, 84f, 100f }, xs);
        Assert.Equal(new[] { -50f, -34f, 34f, 50f }, ys);
        var us = v.Select(p => p.uv0.x).Distinct().OrderBy(u => u).ToArray();
        // The border takes 16 of 64 texels, so the inner lines fall at 16/64 = 0.25 and 48/64 =
        // 0.75.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        image.fillCenter = false;
        ui.Frame();
        // Leaving out the centre quad gives 8 * 4 = 32 vertices.
        Assert.Equal(32, image.canvasRenderer.mesh!.vertexCount);
        // A sliced image prefers the sum of its opposite borders, 16 + 16, and not the sprite's
        // 64.
        Assert.Equal(new Vector2(32, 32), new Vector2(image.preferredWidth, image.preferredHeight));
    }

    [Fact]
    public void SlicedBordersShrinkWhenTheyDoNotFit()
    {
        var (image, ui) = Make(new Vector2(20, 100), UIFixture.MakeSprite(64, 64, new Vector4(16, 16, 16, 16)), Image.Type.Sliced);
        using var _ = ui;
        var xs = image.canvasRenderer.mesh!.vertices.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray();
        // The two borders want 32 units but only 20 exist, so each shrinks to 10. They meet at x =
        // 0, which leaves three distinct lines instead of four.
        Assert.Equal(new[] { -10f, 0f, 10f }, xs);
    }

    [Fact]
    public void TiledImageRepeatsTheCentreAndClipsTheLastTile()
    {
        // A 32x32 sprite without border on a 80x40 rectangle: tiles of 32, so three columns (the last 16 wide) and two rows (the last 8 high).
        var (image, ui) = Make(new Vector2(80, 40), UIFixture.MakeSprite(32, 32), Image.Type.Tiled);
        using var _ = ui;
        var v = image.canvasRenderer.mesh!.vertices;
        Assert.Equal(6 * 4, v.Count);
        Assert.Equal(40f, v.Max(p => p.position.x), 3);
        // The cut column shows 16 of 32 texels, so u stops at 0.5. The cut row below shows 8 of
        // 32, so v stops at 0.25.
        Assert.Equal(0.5f, v.Where(p => p.position.x == 40f).Max(p => p.uv0.x), 3);
        Assert.Equal(0.25f, v.Where(p => p.position.y == 20f).Max(p => p.uv0.y), 3);
    }

    [Fact]
    public void SimpleImageKeepsTheSpriteAspectWhenAsked()
    {
        var (image, ui) = Make(new Vector2(200, 100), UIFixture.MakeSprite(50, 50), Image.Type.Simple);
        using var _ = ui;
        image.preserveAspect = true;
        ui.Frame();
        var xs = image.canvasRenderer.mesh!.vertices.Select(p => p.position.x).Distinct().OrderBy(x => x).ToArray();
        // The height of 100 limits a square sprite, so it is drawn 100 wide and centred in the 200
        // wide rectangle.
        Assert.Equal(new[] { -50f, 50f }, xs);
        image.SetNativeSize();
        // The rectangle itself takes the new size at once, so no frame is needed before reading
        // it.
        Assert.Equal(new Vector2(50, 50), image.rectTransform.rect.size);
    }

    /// <summary>
    /// Origin 0 fills horizontally from the left and origin 1 from the right, so a quarter of 100
    /// units is 25 at either end. A radial fill is cut into quads: half of Radial360 takes two on
    /// the left side, while a full turn falls back to one plain quad.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 4, -50f, -25f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 4, 25f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 4, -50f, 50f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f, 8, -50f, 0f)]
    [InlineData(Image.FillMethod.Radial360, 0, 1f, 4, -50f, 50f)]
    [InlineData(Image.FillMethod.Radial90, 0, 0.5f, 4, -50f, 50f)]
    [InlineData(Image.FillMethod.Radial180, 0, 0.25f, 4, -50f, 0f)]
    public void FilledImageCutsByMethodOriginAndAmount(Image.FillMethod method, int origin, float amount, int vertices, float minX, float maxX)
    {
        var (image, ui) = Make(new Vector2(100, 100), UIFixture.MakeSprite(32, 32), Image.Type.Filled);
        using var _ = ui;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        ui.Frame();
        var v = image.canvasRenderer.mesh!.vertices;
        Assert.Equal(vertices, v.Count);
        Assert.Equal(minX, v.Min(p => p.position.x), 3);
        Assert.Equal(maxX, v.Max(p => p.position.x), 3);
    }

    [Fact]
    public void OverrideSpriteShowsInPlaceOfTheSprite()
    {
        var (image, ui) = Make(new Vector2(10, 10), UIFixture.MakeSprite(8, 8), Image.Type.Simple);
        using var _ = ui;
        var other = UIFixture.MakeSprite(16, 16);
        image.overrideSprite = other;
        ui.Frame();
        Assert.Same(other.texture, image.canvasRenderer.texture);
        // The preferred size follows the override as well, 16 and not the sprite's own 8.
        Assert.Equal(16f, image.preferredWidth);
        // Clearing the override brings back the sprite, which was never replaced.
        image.overrideSprite = null;
        ui.Frame();
        Assert.Same(image.sprite!.texture, image.canvasRenderer.texture);
    }
}
