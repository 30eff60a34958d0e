/*
 * Checks that a brightness set through ApplicationBrightness takes effect only when the Java
 * thread runs it, and that the frame loop turns ScreenBrightness.Level into a black veil. The
 * level is static state that outlives a test, so Dispose puts back -1, the negative value that
 * means no level is set.
 */
using Engine;

namespace Vorlane.Tests.Platform.Android;

public sealed class ApplicationBrightnessTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose()
    {
        ScreenBrightness.Level = -1f;
        loop.Dispose();
    }

    [Fact]
    public void The_setter_returns_before_the_ui_thread_applies_the_value_and_the_getter_then_reads_it()
    {
        Assert.True(ApplicationBrightness.GetApplicationBrightness() < 0);
        using var hold = new ManualResetEventSlim();
        // Parks the Java thread, so the set below stays queued behind this item and the two
        // negative checks cannot race with it. The timeout frees the thread if a check fails
        // before the hold is set.
        JavaThread.Post(() => hold.Wait(TimeSpan.FromSeconds(30)));

        ApplicationBrightness.SetApplicationBrightnessTo(0.25f);
        Assert.True(ApplicationBrightness.GetApplicationBrightness() < 0);
        Assert.True(ScreenBrightness.Level < 0);

        hold.Set();
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(0.25f, ApplicationBrightness.GetApplicationBrightness());
        Assert.Equal(0.25f, ScreenBrightness.Level);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.425f)]
    [InlineData(0f, 0.85f)]
    public void A_dimmed_window_is_veiled_in_black_over_the_whole_frame(float level, float alpha)
    {
        ScreenBrightness.Level = level;
        loop.Frame();
        var draws = ((NullRenderBackend)loop.Host.Renderer).LastScreen;
        // The expected alpha is 0.85 times the missing brightness: level 0.5 gives 0.5 × 0.85 =
        // 0.425 and level 0 gives 0.85. Full or unset brightness draws no veil.
        if (alpha == 0f) Assert.DoesNotContain(draws, d => d.Text is null && d.Color.a > 0 && d.Color.r == 0);
        else
        {
            var veil = Assert.Single(draws);
            Assert.Equal(alpha, veil.Color.a, 3);
            Assert.Equal((0f, 0f, (float)Screen.width, (float)Screen.height), (veil.Rect.x, veil.Rect.y, veil.Rect.width, veil.Rect.height));
        }
    }
}
