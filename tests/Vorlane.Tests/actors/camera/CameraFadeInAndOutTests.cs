/*
 * Tests the screen fade that runs a value from 1 to 0 and back to 1 on its own camera. At rest the
 * component and its camera are both disabled; TriggerFade enables them and starts the tween, and
 * its end or KillFadeTween returns them to rest. While it runs, the camera blits the screen
 * through the fade material, which receives the current value. One instance at a time holds the
 * singleton place.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

public class CameraFadeInAndOutTests : FrameFixture
{
    private static CameraFadeInAndOut Fade(string name = "fade")
    {
        var go = new GameObject(name);
        go.AddComponent<Camera>();
        var fade = go.AddComponent<CameraFadeInAndOut>();
        // One second is the length of each half, so a whole fade takes two seconds, or eight
        // frames of 0.25 s.
        fade.time = 1f;
        return fade;
    }

    [Fact]
    public void A_fade_goes_from_one_to_zero_and_back_then_rests()
    {
        var fade = Fade();
        var camera = fade.GetComponent<Camera>()!;
        Assert.False(fade.enabled || camera.enabled);
        Assert.Same(fade, CameraFadeInAndOut.Instance);

        fade.TriggerFade();
        Assert.True(fade.enabled && camera.enabled);
        var seen = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            Frame(0.25);
            seen.Add(fade.fadeProcess);
        }
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f }, seen, new FloatNear());
        // The eighth frame completes the way back, which also disables the component and its
        // camera and clears the tweener.
        Frame(0.25);
        Assert.Equal(1f, fade.fadeProcess);
        Assert.False(fade.enabled || camera.enabled);
        Assert.Null(fade.tweener);
    }

    [Fact]
    public void A_new_fade_during_one_starts_again_from_one_and_a_kill_rests_at_once()
    {
        var fade = Fade();
        fade.TriggerFade();
        // The value has come down to 0.25 here, so the 1 read after the second trigger can only
        // come from a restart.
        Frames(3, 0.25);
        fade.TriggerFade();
        Assert.Equal(1f, fade.fadeProcess);
        Frame(0.25);
        Assert.Equal(0.75f, fade.fadeProcess, 1e-4f);

        fade.KillFadeTween();
        Assert.Equal(1f, fade.fadeProcess);
        Assert.False(fade.enabled);
        // Eight frames would cover a whole fade, so a tween that survived the kill would move the
        // value.
        Frames(8, 0.25);
        Assert.Equal(1f, fade.fadeProcess);
    }

    [Fact]
    public void Only_a_running_fade_draws_the_screen_through_its_material()
    {
        var fade = Fade();
        var renderer = (NullRenderBackend)Host.Renderer;
        Frame(0.25);
        // At rest the camera is disabled, so the backend does not list it among the drawn cameras.
        Assert.DoesNotContain(renderer.LastCameras, c => c.Camera == fade.selfCamera);

        fade.TriggerFade();
        Frames(2, 0.25);
        var drawn = Assert.Single(renderer.LastCameras, c => c.Camera == fade.selfCamera);
        var blit = Assert.Single(drawn.Commands, c => c.Kind == RenderCommandKind.Blit && c.Material != null);
        Assert.Same(fade.mat, blit.Material);
        // A null target means the screen.
        Assert.Null(blit.Target);
        Assert.Equal(CameraFadeShader.Name, fade.mat!.shader.name);
        // Two frames into the fade: 1 - 2 × 0.25 = 0.5.
        Assert.Equal(0.5f, fade.mat.GetFloat("_Process"), 1e-4f);
    }

    [Fact]
    public void A_second_fade_is_refused_and_a_destroyed_one_leaves_the_place_free()
    {
        var first = Fade("first");
        using var log = new ConsoleLog((type, text) => type == LogType.Error);
        Fade("second");
        Assert.Same(first, CameraFadeInAndOut.Instance);
        Assert.Equal("请不要重复实例化单例", Assert.Single(log.Records).Text);

        Engine.Object.Destroy(first.gameObject);
        Frame();
        Assert.Null(CameraFadeInAndOut.Instance);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
