namespace Engine.UI.Tests.Drawing;

public sealed class UIDrawListTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void TheCanvasPassOfAStillScreenAllocatesNothingOnceWarm()
    {
        // the pass runs every frame: garbage there grows the heap of a long session
        var canvas = fx.MakeCanvas();
        UIFixture.Add<Image>(UIFixture.Rect("A", canvas.transform, Vector2.zero, new Vector2(50, 50)));
        UIFixture.Add<Image>(UIFixture.Rect("B", canvas.transform, new Vector2(100, 0), new Vector2(50, 50)));
        fx.Frame();
        for (int i = 0; i < 10; i++) UICanvasDrawer.DrawCanvases();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) UICanvasDrawer.DrawCanvases();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, UICanvasDrawer.lastDrawList.graphicCount);
    }

    [Fact]
    public void GraphicsBatchByMaterialAndTextureInHierarchyOrderAndCulledOnesAreLeftOut()
    {
        var canvas = fx.MakeCanvas();
        var a = UIFixture.Add<Image>(UIFixture.Rect("A", canvas.transform, new Vector2(-100, 0), new Vector2(50, 50)));
        var b = UIFixture.Add<Image>(UIFixture.Rect("B", canvas.transform, new Vector2(0, 0), new Vector2(50, 50)));
        var t = UIFixture.Add<Engine.UI.Text>(UIFixture.Rect("T", canvas.transform, new Vector2(100, 0), new Vector2(200, 50)));
        t.font = Font.GetDefault();
        t.text = "文字";
        // C lies over the text's glyphs, so it cannot be drawn before the text to join A and B
        var c = UIFixture.Add<Image>(UIFixture.Rect("C", canvas.transform, new Vector2(20, 10), new Vector2(50, 50)));
        var view = UIFixture.Rect("View", canvas.transform, new Vector2(0, -200), new Vector2(50, 50));
        UIFixture.Add<RectMask2D>(view);
        UIFixture.Add<Image>(UIFixture.Rect("Hidden", view, new Vector2(500, 0), new Vector2(20, 20)));
        fx.Frame();

        var list = UICanvasDrawer.lastDrawList;
        // A+B share a batch; the text has the atlas; C starts a new batch after it; the hidden image is culled
        Assert.Equal(new[] { 2, 1, 1 }, list.batches.Select(x => x.graphicCount));
        Assert.Same(Font.GetDefault().texture, list.batches[1].texture);
        Assert.Equal(4, list.graphicCount);
        // overlay canvas: positions are screen pixels (centre of the screen = canvas centre)
        var pa = list.batches[0].positions;
        Assert.Equal(640 - 100 - 25, pa.Min(p => p.x), 1);
        Assert.Equal(360 - 25, pa.Min(p => p.y), 1);
        _ = a; _ = b; _ = c;
    }

    [Fact]
    public void AStaticScreenRedrawsWithoutRebuildingMeshes()
    {
        var canvas = fx.MakeCanvas();
        for (var i = 0; i < 50; i++)
        {
            var img = UIFixture.Add<Image>(UIFixture.Rect("I" + i, canvas.transform, new Vector2(i * 3, 0), new Vector2(20, 20)));
            var txt = UIFixture.Add<Engine.UI.Text>(UIFixture.Rect("T" + i, img.transform, Vector2.zero, new Vector2(100, 30)));
            txt.font = Font.GetDefault();
            txt.text = "第" + i + "行";
        }
        fx.Frame();
        fx.Frame();
        Assert.Equal(0, CanvasUpdateRegistry.lastGeometryRebuildCount);
        Assert.Equal(100, UICanvasDrawer.lastDrawList.graphicCount);
    }

    [Fact]
    public void TheDefaultUIShaderIsKnownByName()
    {
        Assert.NotNull(Shader.Find("UI/UIZTestOff"));
    }
}
