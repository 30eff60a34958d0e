namespace Engine.UI.Tests.Drawing;

using Canvas = global::Engine.UI.Canvas;

/// <summary>The canvas pass drawn in a real window (under Xvfb when there is no display).</summary>
public class CanvasWindowTextureTests
{
    // A picture on the screen replaced by a new one each frame, the old one destroyed (as a restart's screens are):
    // the window keeps copies of live textures only.
    [Fact]
    public void DestroyedPicturesLeaveTheWindowsTextureCache()
    {
        TestDisplay.Ensure();
        var backend = TestSupport.WindowShot.OpenWindow(320, 240, "canvas texture test");
        using var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = new ManualClock() });
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var picture = UIFixture.Rect("Picture", canvasObject.transform, Vector2.zero, new Vector2(64, 64));
        var raw = picture.gameObject.AddComponent<RawImage>();
        const int Rounds = 200;
        for (var i = 0; i < Rounds; i++)
        {
            var old = raw.texture;
            raw.texture = new Texture2D(4, 4);
            if (old != null) Object.Destroy(old);
            host.Step();
        }
        Assert.InRange(UICanvasDrawer.windowTextureCount, 1, Rounds / 2);
    }
}
