namespace Engine.UI.Tests.Drawing;

/// <summary>Canvases drawn through a camera, and mesh effects on texts.</summary>
public sealed class WorldCanvasDrawTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void AWorldCanvasIsDrawnThroughItsCamera()
    {
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, -10);
        var canvas = fx.MakeCanvas("World");
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = cam;
        var rt = (RectTransform)canvas.transform;
        rt.sizeDelta = new Vector2(2, 2);
        rt.position = Vector3.zero;
        var img = UIFixture.Add<Image>(UIFixture.Rect("I", canvas.transform, Vector2.zero, new Vector2(1, 1)));
        fx.Frame();
        var batch = Assert.Single(UICanvasDrawer.lastDrawList.batches);
        var expected = cam.WorldToScreenPoint(img.transform.TransformPoint(new Vector3(-0.5f, -0.5f, 0)));
        Assert.Contains(batch.positions, p => Math.Abs(p.x - expected.x) < 0.5f && Math.Abs(p.y - expected.y) < 0.5f);
        // the middle of the screen is inside the quad
        Assert.True(batch.positions.Min(p => p.x) < 640 && batch.positions.Max(p => p.x) > 640);
    }

    [Fact]
    public void OutlineAndShadowCopyTheGlyphQuadsOfAText()
    {
        var canvas = fx.MakeCanvas();
        var t = UIFixture.Add<Engine.UI.Text>(UIFixture.Rect("T", canvas.transform, Vector2.zero, new Vector2(300, 60)));
        t.font = Font.GetDefault();
        t.text = "a b";
        fx.Frame();
        int plain = t.canvasRenderer.mesh!.vertices.Count;
        Assert.Equal(8, plain); // two drawn glyphs; the blank and the end quad draw nothing
        t.gameObject.AddComponent<Outline>();
        fx.Frame();
        // effects work on the triangle stream: six vertices a glyph, the glyphs and four outline copies
        Assert.Equal(plain / 4 * 6 * 5, t.canvasRenderer.mesh!.vertices.Count);
    }
}
