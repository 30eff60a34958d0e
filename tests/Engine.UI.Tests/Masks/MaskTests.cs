/*
 * Checks the two kinds of mask by what they leave on each CanvasRenderer after a frame. RectMask2D
 * shows up as a clip rectangle and a cull flag, Mask as stencil values in the material. Both tests
 * change the tree in stages and run a frame before each group of checks, since the renderers are
 * brought up to date there.
 */
namespace Engine.UI.Tests.Masks;

public sealed class MaskTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The view spans -100 to 100 across. "In" covers 0 to 100 and is clipped but drawn; "Out"
    /// covers 375 to 425, has no overlap and is culled.
    /// </summary>
    [Fact]
    public void RectMaskCullsAChildOutsideAndClipsOneInside()
    {
        var canvas = fx.MakeCanvas();
        var view = UIFixture.Rect("View", canvas.transform, Vector2.zero, new Vector2(200, 100));
        UIFixture.Add<RectMask2D>(view);
        var inside = UIFixture.Add<Image>(UIFixture.Rect("In", view, new Vector2(50, 0), new Vector2(100, 50)));
        var outside = UIFixture.Add<Image>(UIFixture.Rect("Out", view, new Vector2(400, 0), new Vector2(50, 50)));
        var culled = new List<bool>();
        // Listening starts before the first frame so that the first change is recorded; the list
        // also shows that it was reported once.
        outside.onCullStateChanged.AddListener(culled.Add);
        fx.Frame();

        Assert.True(outside.canvasRenderer.cull);
        Assert.Equal(new[] { true }, culled);
        Assert.False(inside.canvasRenderer.cull);
        Assert.True(inside.canvasRenderer.hasRectClipping);
        var clip = inside.canvasRenderer.clipRect;
        Assert.Equal(200, clip.width, 2);
        Assert.Equal(100, clip.height, 2);

        // moving it back into view un-culls it
        ((RectTransform)outside.transform).anchoredPosition = new Vector2(60, 0);
        fx.Frame();
        Assert.False(outside.canvasRenderer.cull);

        // nested clips intersect
        var inner = UIFixture.Rect("Inner", view, new Vector2(100, 0), new Vector2(200, 100));
        // In the view's space the inner mask spans 0 to 200 and the view ends at 100, so the
        // shared part is 100 wide.
        UIFixture.Add<RectMask2D>(inner);
        var deep = UIFixture.Add<Image>(UIFixture.Rect("Deep", inner, Vector2.zero, new Vector2(10, 10)));
        fx.Frame();
        Assert.Equal(100, deep.canvasRenderer.clipRect.width, 2);

        // without the clip nothing is clipped or culled
        view.GetComponent<RectMask2D>()!.enabled = false;
        ((RectTransform)outside.transform).anchoredPosition = new Vector2(400, 0);
        // "Out" is again beyond the view, but with the mask disabled its position no longer
        // matters.
        fx.Frame();
        Assert.False(outside.canvasRenderer.cull);
        Assert.False(inside.canvasRenderer.hasRectClipping);
    }

    /// <summary>
    /// Each nested mask adds one stencil bit: the outer writes 1, the inner 1 + 2 = 3, and the leaf
    /// draws where the stencil equals 3, inside both.
    /// </summary>
    [Fact]
    public void StencilMasksGiveNestedChildrenTheirDepth()
    {
        var canvas = fx.MakeCanvas();
        var outer = UIFixture.Add<Image>(UIFixture.Rect("Outer", canvas.transform, Vector2.zero, new Vector2(200, 200)));
        outer.gameObject.AddComponent<Mask>();
        var inner = UIFixture.Add<Image>(UIFixture.Rect("Inner", outer.transform, Vector2.zero, new Vector2(100, 100)));
        inner.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var leaf = UIFixture.Add<Image>(UIFixture.Rect("Leaf", inner.transform, Vector2.zero, new Vector2(50, 50)));
        fx.Frame();

        var outerMat = outer.canvasRenderer.material!;
        Assert.Equal(1, outerMat.GetFloat("_Stencil"));
        Assert.Equal((int)StencilOp.Replace, outerMat.GetFloat("_StencilOp"));
        // 15 writes all four colour channels. The inner mask has showMaskGraphic off and gets 0,
        // so it marks the stencil without being seen.
        Assert.Equal(15, outerMat.GetFloat("_ColorMask"));
        var innerMat = inner.canvasRenderer.material!;
        Assert.Equal(3, innerMat.GetFloat("_Stencil"));
        Assert.Equal(0, innerMat.GetFloat("_ColorMask"));
        var leafMat = leaf.canvasRenderer.material!;
        Assert.Equal(3, leafMat.GetFloat("_Stencil"));
        Assert.Equal((int)CompareFunction.Equal, leafMat.GetFloat("_StencilComp"));
        // After its children are drawn, the outer mask draws once more with Zero to take its mark
        // out of the stencil.
        Assert.True(outer.canvasRenderer.hasPopInstruction);
        Assert.Equal((int)StencilOp.Zero, outer.canvasRenderer.popMaterial!.GetFloat("_StencilOp"));

        // switching a mask off takes the stencil away from its children
        outer.GetComponent<Mask>()!.enabled = false;
        // Both masks must go, since a single one left on would still give the leaf a stencil
        // material.
        inner.GetComponent<Mask>()!.enabled = false;
        fx.Frame();
        Assert.False(leaf.canvasRenderer.material!.HasProperty("_Stencil"));
    }
}
