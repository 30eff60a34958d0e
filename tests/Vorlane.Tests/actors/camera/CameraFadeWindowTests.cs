/*
 * Draws a one-colour camera and a fading overlay camera in a real window and compares saved
 * pictures with the colours expected at four moments of the fade. Time moves only when the manual
 * clock is advanced, and the next host step then draws that moment, so a picture belongs to a
 * known point of the fade. The pictures are collected while the host lives and compared after it
 * is disposed.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

/// <summary>The screen fade drawn in a real window over a camera that fills the screen with one colour.</summary>
public sealed class CameraFadeWindowTests
{
    private const int W = 160, H = 120;

    [Fact]
    public void The_picture_darkens_to_black_at_the_middle_of_the_fade_and_comes_back()
    {
        var colour = new Color32(220, 140, 60, 255);
        var clock = new ManualClock();
        var backend = WindowShot.OpenWindow(W, H, "fade test");
        var shots = new List<Texture2D>();
        using (var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock }))
        {
            var main = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            main.clearFlags = CameraClearFlags.SolidColor;
            main.backgroundColor = colour;
            var overlay = new GameObject("Fade").AddComponent<Camera>();
            overlay.clearFlags = CameraClearFlags.SolidColor;
            // Clear black and an empty culling mask leave the overlay no scene objects to draw, so
            // the darkening measured below comes from the fade. Its depth of 10 orders it against
            // the main camera.
            overlay.backgroundColor = new Color(0f, 0f, 0f, 0f);
            overlay.cullingMask = 0;
            var fade = overlay.gameObject.AddComponent<CameraFadeInAndOut>();
            fade.time = 1f;
            fade.SetCameraDepth(10f);
            // One frame runs before the trigger, so the fade starts on a host that is already
            // stepping.
            host.Step();
            fade.TriggerFade();
            // Quarter-second frames (longer ones are cut short by the engine); pictures halfway out, fully out, halfway
            // back, and after the end.
            for (int frame = 1; frame <= 9; frame++)
            {
                // With a fade time of 1, each direction lasts a second: frame 2 is 0.5 s, frame 4
                // is 1 s, frame 6 is 1.5 s, and frame 9, at 2.25 s, lies past the end.
                clock.Advance(0.25);
                if (frame is 2 or 4 or 6 or 9) shots.Add(Shoot(backend, host));
                else host.Step();
            }
        }

        // Integer halving turns 220, 140, 60 into 110, 70, 30.
        static byte Half(byte c) => (byte)(c / 2);
        WindowShot.Near(shots[0], new Color32(Half(colour.r), Half(colour.g), Half(colour.b), 255), W / 2, H / 2, "halfway out");
        WindowShot.Near(shots[1], new Color32(0, 0, 0, 255), W / 2, H / 2, "fully out", 12);
        // Sampled near a corner instead of the centre, so the fade has to cover more than the
        // middle.
        WindowShot.Near(shots[2], new Color32(Half(colour.r), Half(colour.g), Half(colour.b), 255), 10, 10, "halfway back");
        WindowShot.Near(shots[3], colour, W / 2, H / 2, "after the fade", 12);
    }

    /// <summary>
    /// The screenshot is requested before the step because the file is read straight after it.
    /// Advance the clock first, since this steps the host once itself.
    /// </summary>
    private static Texture2D Shoot(RaylibRenderBackend backend, EngineHost host)
    {
        var path = Path.Combine(Path.GetTempPath(), "vorlane-fade-" + Guid.NewGuid().ToString("N") + ".png");
        backend.RequestScreenshot(path);
        host.Step();
        var img = new Texture2D(2, 2);
        Assert.True(img.LoadImage(File.ReadAllBytes(path)));
        File.Delete(path);
        return img;
    }
}
