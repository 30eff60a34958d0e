using Engine;

namespace TestSupport;

/// <summary>A scene drawn in a real window (under Xvfb when there is no display) and its picture after a few frames,
/// with pixel checks by position from the top left.</summary>
public static class WindowShot
{
    /// <summary>Opens a window of the given size, lets <paramref name="build"/> make the scene in a new host, runs three
    /// frames and returns the fourth frame's picture.</summary>
    public static Texture2D Take(int width, int height, string title, Action build)
    {
        TestDisplay.Ensure();
        var shot = Path.Combine(Path.GetTempPath(), "vorlane-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var backend = OpenWindow(width, height, title);
        using (var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = new ManualClock() }))
        {
            build();
            for (var i = 0; i < 3; i++) host.Step();
            backend.RequestScreenshot(shot);
            host.Step();
        }
        if (!File.Exists(shot)) throw new InvalidOperationException("no screenshot");
        var img = new Texture2D(2, 2);
        if (!img.LoadImage(File.ReadAllBytes(shot))) throw new InvalidOperationException("the screenshot does not decode");
        File.Delete(shot);
        if (img.width != width || img.height != height) throw new InvalidOperationException($"screenshot is {img.width}x{img.height}, want {width}x{height}");
        return img;
    }

    /// <summary>Opens the test window. On a machine loaded with other test runs the display now and then refuses a
    /// connection for a moment; a window that could not be opened is tried twice more before the test fails.</summary>
    public static RaylibRenderBackend OpenWindow(int width, int height, string title)
    {
        TestDisplay.Ensure();
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new RaylibRenderBackend(width, height, title);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                // The display was not ready yet: the next attempt tries again.
            }
        }
    }

    /// <summary>The pixel at (x, y) from the top left.</summary>
    public static Color32 At(Texture2D img, int x, int y) => img.GetPixel(x, img.height - 1 - y);

    /// <summary>Fails unless the pixel at (x, y) from the top left is within <paramref name="tolerance"/> of <paramref name="want"/> in each channel.</summary>
    public static void Near(Texture2D img, Color32 want, int x, int y, string what, int tolerance = 40)
    {
        var c = At(img, x, y);
        if (Math.Abs(c.r - want.r) >= tolerance || Math.Abs(c.g - want.g) >= tolerance || Math.Abs(c.b - want.b) >= tolerance)
            throw new InvalidOperationException($"{what} at ({x},{y}): {c}, want {want}");
    }
}
