/*
 * Checks that a screenshot comes out at a whole multiple of the screen's size, both as a file and
 * as a texture. The request ends up at PictureBackend, which writes its 4 × 3 picture when the
 * frame ends; the enlargement therefore happens after the capture, in the code under test. The
 * loop's Until keeps frames running until the callback reports. Since each screen pixel has its
 * own colour, a shifted, flipped or smoothed result would fail.
 */
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>Screenshots at a multiple of the screen's resolution, on a host whose back end writes a small picture
/// for every capture it is asked for.</summary>
public sealed class AppUtilScreenshotTests : IDisposable
{
    private const int ScreenWidth = 4;
    private const int ScreenHeight = 3;

    private readonly TempFolder data = new("vorlane-shots");
    private readonly FrameLoop loop;

    public AppUtilScreenshotTests() =>
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path, Renderer = new PictureBackend() });

    public void Dispose()
    {
        // The loop goes first, since its persistent data lives in the folder deleted next.
        loop.Dispose();
        data.Dispose();
    }

    /// <summary>The screen's pixel at (x, y): every one differs.</summary>
    private static Color32 Pixel(int x, int y) => new((byte)(40 * x), (byte)(60 * y), 200, 255);

    private static void AssertEnlarged(Texture2D picture, int size)
    {
        Assert.Equal((ScreenWidth * size, ScreenHeight * size), (picture.width, picture.height));
        var pixels = picture.GetPixels32();
        for (int y = 0; y < picture.height; y++)
        {
            // Integer division maps each block of size × size pixels to one screen pixel: at size
            // 3, columns 3 to 5 all read column 1.
            for (int x = 0; x < picture.width; x++)
                Assert.Equal(Pixel(x / size, y / size), pixels[y * picture.width + x]);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_screenshot_file_has_the_multiple_of_the_screens_size(int size)
    {
        (bool ok, string text)? result = null;
        AppUtil.Screenshot("shots/big.png", (ok, text) => result = (ok, text), size);
        loop.Until(() => result is not null, "the screenshot's report");

        // The report carries the path as the caller gave it, relative to the data folder.
        Assert.Equal((true, "shots/big.png"), result!.Value);
        // The 2 × 2 size is only a start; LoadImage gives the texture the size of the file's
        // picture.
        var picture = new Texture2D(2, 2);
        Assert.True(picture.LoadImage(File.ReadAllBytes(Path.Combine(data.Path, "shots", "big.png"))));
        AssertEnlarged(picture, size);
        // The intermediate capture in the cache folder must be gone once the result has been
        // reported.
        Assert.Empty(Directory.GetFiles(Application.temporaryCachePath, "capture-*"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_screenshot_texture_has_the_multiple_of_the_screens_size(int size)
    {
        Texture2D? texture = null;
        // A separate flag, so that a null texture still ends the wait and fails at the assertion
        // below instead of running out of time.
        bool called = false;
        AppUtil.Screenshot(t => (texture, called) = (t, true), size, false);
        loop.Until(() => called, "the screenshot's texture");

        Assert.NotNull(texture);
        AssertEnlarged(texture!, size);
    }

    /// <summary>The headless back end, except that a requested capture is written as a small PNG at the frame's end.</summary>
    private sealed class PictureBackend : IRenderBackend
    {
        private readonly NullRenderBackend inner = new(ScreenWidth, ScreenHeight);
        /// <summary>
        /// Path of the capture waiting for the end of the frame, or null when there is none.
        /// </summary>
        private string? requested;

        public int Width => inner.Width;
        public int Height => inner.Height;
        public bool CloseRequested => false;
        public bool Focused => true;
        public bool Minimized => false;

        public void SetSize(int width, int height, bool fullScreen) => inner.SetSize(width, height, fullScreen);
        public void BeginFrame() => inner.BeginFrame();
        public void BeginCamera(CameraFrame frame) => inner.BeginCamera(frame);
        public void Execute(CameraFrame frame, in RenderCommand command) => inner.Execute(frame, command);
        public void EndCamera(CameraFrame frame) => inner.EndCamera(frame);
        public void DrawScreen(IReadOnlyList<ScreenDraw> draws) => inner.DrawScreen(draws);

        public void EndFrame()
        {
            inner.EndFrame();
            if (requested is not { } path) return;
            // Cleared before writing, so one request yields one picture and later frames write
            // nothing.
            requested = null;
            var screen = new Texture2D(ScreenWidth, ScreenHeight);
            var pixels = new Color32[ScreenWidth * ScreenHeight];
            for (int y = 0; y < ScreenHeight; y++)
            {
                for (int x = 0; x < ScreenWidth; x++) pixels[y * ScreenWidth + x] = Pixel(x, y);
            }
            screen.SetPixels32(pixels);
            // WriteAllBytes does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, screen.EncodeToPNG());
        }

        /// <summary>
        /// Only remembers the path; a second request within the same frame replaces the first.
        /// </summary>
        public void RequestScreenshot(string path) => requested = path;

        public void Dispose() => inner.Dispose();
    }
}
