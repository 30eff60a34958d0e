/*
 * Runs two engine hosts one after the other and checks that the static touch log in UIDrawVersion,
 * filled under the first, is empty under the second.
 */
namespace Engine.UI.Tests.Drawing;

using Canvas = global::Engine.UI.Canvas;

public class UIDrawVersionTests
{
    // The touch log names renderers of the run's own objects: a restart must not keep the last run's alive.
    [Fact]
    public void ANewHostForgetsTheRenderersTheLastRunTouched()
    {
        using (var first = new EngineHost(new EngineHostOptions { Renderer = new NullRenderBackend(), Clock = new ManualClock() }))
        {
            var canvasObject = new GameObject("Canvas", typeof(RectTransform));
            canvasObject.AddComponent<Canvas>();
            var label = UIFixture.Rect("Label", canvasObject.transform, Vector2.zero, new Vector2(64, 64));
            UIDrawVersion.Touch(label.gameObject.AddComponent<Image>().canvasRenderer);
            // Proves the log held an entry before the restart; without this the later emptiness
            // check could pass trivially.
            Assert.NotEmpty(UIDrawVersion.touches);
        }
        using var second = new EngineHost(new EngineHostOptions { Renderer = new NullRenderBackend(), Clock = new ManualClock() });
        Assert.Empty(UIDrawVersion.touches);
        // An empty log must also claim no older history, so its start equals the current version.
        Assert.Equal(UIDrawVersion.current, UIDrawVersion.touchesKeptSince);
    }
}
