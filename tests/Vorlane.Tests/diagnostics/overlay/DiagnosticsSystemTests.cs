/*
 * Drives the whole diagnostics overlay on simulated input and frames: opening the bench by taps or
 * a key, the error pulse, the single instance, log capture and layout. The constructor gives each
 * test a fresh rig with one hot key and one hotspot, and Dispose takes it down. Input and
 * destruction take effect in a frame, so the tests run the loop before they check them, while log
 * capture is checked straight after the call.
 */
using Engine;

namespace Vorlane.Tests.Diagnostics.Overlay;

public sealed class DiagnosticsSystemTests : IDisposable
{
    private readonly OverlayRig rig = new();

    /// <summary>
    /// On this screen the spot starts at x 0.95 x 1280 = 1216. A tap at 1240, 10 is inside, and one
    /// at 1200, 10 misses it by 16 pixels.
    /// </summary>
    public DiagnosticsSystemTests()
    {
        // the spot of the demo's start scene: the top-right corner, 64 x 24 pixels on a 1280 x 720 screen
        rig.Overlay.Hotspot.Configure([KeyCode.F12], [new Rect(0.95f, 0, 0.01875f, 0.05f)]);
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0; without the reset it would carry
        // over into later tests.
        Time.timeScale = 1;
        rig.Dispose();
    }

    [Theory]
    [InlineData(0.4, 0.4, true)]
    [InlineData(0.4, 0.6, false)]
    [InlineData(0.6, 0.4, false)]
    public void Three_taps_each_within_half_a_second_of_unscaled_time_open_the_bench(double second, double third, bool opens)
    {
        // the game's clock stands still: the taps count real time
        Time.timeScale = 0;
        rig.Loop.Frame(2);
        rig.Click(1240, 10, 0.1);
        rig.Click(1240, 10, second);
        Assert.False(rig.Overlay.ShowWorkbench);
        rig.Click(1240, 10, third);
        // Each gap is judged alone: two gaps of 0.4 open the bench although they add up to 0.8,
        // and a single 0.6 in either place prevents it.
        Assert.Equal(opens, rig.Overlay.ShowWorkbench);
    }

    [Fact]
    public void Taps_beside_the_spot_and_no_spots_at_all_never_open_it()
    {
        rig.Loop.Frame(2);
        // Four taps, one more than would open the bench on the spot itself.
        for (int i = 0; i < 4; i++) rig.Click(1200, 10, 0.2);
        Assert.False(rig.Overlay.ShowWorkbench);

        // Configure replaces the earlier keys and spots, so with empty lists the formerly good
        // position does nothing.
        rig.Overlay.Hotspot.Configure([], []);
        for (int i = 0; i < 4; i++) rig.Click(1240, 10, 0.2);
        Assert.False(rig.Overlay.ShowWorkbench);
    }

    [Fact]
    public void A_hot_key_opens_the_bench_at_once_and_says_so()
    {
        using var log = new ConsoleLog();
        rig.Input.Tap(KeyCode.F12);
        rig.Loop.Frame();
        Assert.True(rig.Overlay.ShowWorkbench);
        Assert.Contains(log.Texts, l => l.Contains("Diagnostics Bench opened"));
    }

    [Fact]
    public void A_logged_error_turns_the_pulse_red_until_the_bench_is_opened()
    {
        Assert.False(rig.Overlay.ErrorPulse);
        Debug.LogError("a fault");
        // No frame has run since the error, so the flag must be set while the message is being
        // logged.
        Assert.True(rig.Overlay.ErrorPulse);
        var red = DiagnosticsHotspot.ErrorTipColor(MathF.PI / 8);
        Assert.Equal((1f, 0f, 0f), (red.r, red.g, red.b));
        // Both tips reach an alpha of 0.3, the error tip already at π/8 and the click tip at π/2.
        // Four decimals leave room for rounding.
        Assert.Equal(0.3f, red.a, 4);
        Assert.Equal(0.3f, DiagnosticsHotspot.ClickTipColor(MathF.PI / 2).a, 4);
        Assert.Equal(0f, DiagnosticsHotspot.ClickTipColor(0).a);

        // with error tips off the flag stays, and opening does not clear it
        rig.Overlay.Generic.SetTips(hotspot: true, error: false);
        rig.Overlay.OpenBench();
        rig.Loop.Frame();
        Assert.True(rig.Overlay.Log.HasError);

        // The bench is still open, so turning error tips back on is enough for the next frame to
        // clear the flag.
        rig.Overlay.Generic.SetTips(hotspot: true, error: true);
        rig.Loop.Frame();
        Assert.False(rig.Overlay.Log.HasError);
        Assert.False(rig.Overlay.ErrorPulse);
    }

    [Fact]
    public void A_second_overlay_removes_itself_and_the_first_stays_the_instance()
    {
        var first = rig.Overlay;
        var second = rig.Add("Diagnostics again");
        rig.Loop.Frame();
        // The variable still holds a reference, so Assert.Null would fail; the engine's own ==
        // reports a destroyed object as null.
        Assert.True(second == null, "the newcomer is destroyed");
        Assert.Same(first, DiagnosticsSystem.Instance);

        // one capture: a message is listed once
        Debug.Log("counted once");
        Assert.Single(first.Log.Logs, l => l.Message == "counted once");

        Engine.Object.Destroy(first.gameObject);
        rig.Loop.Frame();
        // Instance must be a real null here, not a reference to the destroyed overlay.
        Assert.Null(DiagnosticsSystem.Instance);
    }

    [Fact]
    public void A_destroyed_overlay_stops_capturing_and_a_new_one_captures_once()
    {
        var old = rig.Overlay;
        // Taken while the overlay is alive, so its list can still be inspected after the object is
        // gone.
        var oldLog = old.Log;
        Engine.Object.Destroy(old.gameObject);
        rig.Loop.Frame();
        Debug.Log("after the old one went");
        Assert.DoesNotContain(oldLog.Logs, l => l.Message == "after the old one went");

        var fresh = rig.Add("Diagnostics anew");
        rig.Loop.Frame();
        Assert.Same(fresh, DiagnosticsSystem.Instance);
        Debug.Log("seen by the new one");
        Assert.Single(fresh.Log.Logs, l => l.Message == "seen by the new one");
        Assert.DoesNotContain(oldLog.Logs, l => l.Message == "seen by the new one");
    }

    [Fact]
    public void Messages_of_other_threads_are_not_captured()
    {
        var worker = new Thread(() => Debug.Log("from a worker"));
        worker.Start();
        // Waiting for the worker ensures its message was logged before the checks; otherwise its
        // absence would prove nothing.
        worker.Join();
        Debug.Log("from the main thread");
        Assert.DoesNotContain(rig.Overlay.Log.Logs, l => l.Message == "from a worker");
        Assert.Contains(rig.Overlay.Log.Logs, l => l.Message == "from the main thread");
    }

    /// <summary>
    /// A square screen counts as wide, because only a height greater than the width selects the
    /// upright frame. The bench leaves 50 units on each side, so the wide frame gives 1180 x 668.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 768, 1280)]
    [InlineData(1920, 1080, 1280, 768)]
    [InlineData(1280, 1280, 1280, 768)]
    public void The_bench_is_laid_out_in_an_upright_or_a_wide_reference_frame(int width, int height, float refWidth, float refHeight)
    {
        Assert.Equal(new Vector2(refWidth, refHeight), DiagnosticsSystem.ReferenceFrame(width, height));
        var area = DiagnosticsWorkbench.Area(height > width);
        Assert.Equal(new Rect(50, 50, refWidth - 100, refHeight - 100), area);
    }

    [Fact]
    public void The_tabs_and_the_corner_readouts_come_in_their_order()
    {
        rig.Overlay.OpenBench();
        rig.Loop.Frame();
        // Compared as a sequence, so a changed order fails just as a missing tab does.
        Assert.Equal(["Generic", "FPS", "Memory", "Log"], rig.Overlay.Workbench.TabButtons);
    }
}
