/*
 * Renders an additive particle and a playing video through a real window, saves a screenshot and
 * compares three of its pixels. The manual clock drives the scene, while a stopwatch limits the
 * real time spent waiting for the video. The picture is read after the host has been disposed.
 */
using System.Diagnostics;

namespace Engine.Tests.Rendering.Particles;

/// <summary>Particles and a video frame drawn in a real window (under Xvfb when there is no display).</summary>
public sealed class EffectsWindowTests
{
    private const int W = 640, H = 480;
    private static readonly TempFolder media = new("effects-window");

    [Fact]
    public void AdditiveParticlesAndAVideoFrameOnAQuadShowInTheWindow()
    {
        TestDisplay.Ensure();
        var shot = Path.Combine(media.Path, "shot.png");
        var backend = TestSupport.WindowShot.OpenWindow(W, H, "effects test");
        var clock = new ManualClock();
        using (var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = clock }))
        {
            var cam = new GameObject("Main").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            // Additive blending adds to what is behind it, so the particle's own colour appears
            // unchanged only over black.
            cam.backgroundColor = Color.black;

            var fx = new GameObject("sparks").AddComponent<ParticleSystem>();
            fx.transform.position = new Vector3(3, 0, 0);
            fx.main.playOnAwake = false;
            fx.main.startSpeed = 0f;
            // A long life and no speed keep the particle in place however many steps the video
            // needs.
            fx.main.startLifetime = 100f;
            fx.main.startSize = 2f;
            fx.main.startColor = new Color(1f, 0.5f, 0f, 1f);
            fx.shape.enabled = false;
            fx.emission.rateOverTime = 0f;
            fx.emission.SetBursts([new ParticleSystemBurst(0f, 1)]);
            fx.GetComponent<ParticleSystemRenderer>()!.sharedMaterial = new Material("Particles/Additive");
            fx.Play();

            var player = new GameObject("screen").AddComponent<VideoPlayer>();
            player.playOnAwake = false;
            player.clip = new VideoClip(TestVideos.Make(media.Path, 10, 10, sound: false, picture: "blue"));
            player.targetTexture = new RenderTexture(64, 48, 0);
            // Looping keeps the video from running out while the loop below steps the clock faster
            // than real time.
            player.isLooping = true;
            player.Play();
            var quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
            quad.transform.position = new Vector3(-2, 0, 0);
            quad.transform.localScale = new Vector3(3, 3, 1);
            // The quad samples the texture the player draws into, so it needs no copying between
            // frames.
            quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Texture") { mainTexture = player.targetTexture };

            var watch = Stopwatch.StartNew();
            while (player.frame < 1)
            {
                // Real time, not the manual clock, which moves on with each pass whether or not a
                // frame has arrived.
                Assert.True(watch.Elapsed.TotalSeconds < 30, "no video frame in time");
                clock.Advance(1.0 / 60);
                host.Step();
                Thread.Yield();
            }
            // Requested before the step, so that the step's frame is the one captured.
            backend.RequestScreenshot(shot);
            clock.Advance(1.0 / 60);
            host.Step();
        }
        var img = new Texture2D(2, 2);
        Assert.True(img.LoadImage(File.ReadAllBytes(shot)));
        // Both objects lie at the camera's height, hence row 240 of 480; the particle is right of
        // the middle column 320 and the quad left of it.
        WindowShot.Near(img, new Color32(255, 128, 0, 255), 470, 240, "an additive particle");
        WindowShot.Near(img, new Color32(0, 0, 255, 255), 232, 240, "the video's picture on the quad");
        WindowShot.Near(img, new Color32(0, 0, 0, 255), 40, 40, "the background");
    }
}
