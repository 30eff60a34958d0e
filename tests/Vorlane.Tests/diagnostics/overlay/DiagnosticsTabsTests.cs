/*
 * Checks the overlay's tabs at two levels. The frame rate, memory, shader and list trimming tests
 * call profilers and a log directly, feeding them made-up frame times or entries. The capture,
 * filter and docker tests go through OverlayRig, whose running overlay collects what Debug writes
 * and refreshes the corner texts when the loop runs a frame. A rig exists for both kinds, because
 * it is a field of the class and xUnit creates a new instance per test.
 */
using Engine;

namespace Vorlane.Tests.Diagnostics.Overlay;

public sealed class DiagnosticsTabsTests : IDisposable
{
    private readonly OverlayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The rows sit on both sides of each limit, which shows that the limits belong to the worse
    /// colour: 51 is still green and 50 is not, 21 is still amber and 20 is red.
    /// </summary>
    [Theory]
    [InlineData(59, "47FF6EFF")]
    [InlineData(51, "47FF6EFF")]
    [InlineData(50, "FFAD1CFF")]
    [InlineData(21, "FFAD1CFF")]
    [InlineData(20, "FF4747FF")]
    [InlineData(0, "FF4747FF")]
    public void The_frame_rate_colour_follows_the_warning_and_critical_values(int fps, string color)
    {
        Assert.Equal(color, new DiagnosticsFPSProfiler().GetFPSColor(fps));
    }

    [Fact]
    public void Frames_over_a_second_of_unscaled_time_make_a_sample()
    {
        var fps = new DiagnosticsFPSProfiler();
        fps.Initialize();
        // 1/64 is exact in binary, so 63 steps add up to exactly 63/64 and stay below one second.
        // The 64th reaches 1 without rounding error and closes the sample.
        for (int i = 0; i < 63; i++) fps.Step(1f / 64);
        Assert.Equal(0, fps.SampleFPS);
        fps.Step(1f / 64);
        Assert.Equal((64, 64, 64, 64), (fps.SampleFPS, fps.AverageFPS, fps.MinFPS, fps.MaxFPS));
        // Thirty-two frames of 1/32 s close a second sample of 32. The average is taken over the
        // samples, (64 + 32) / 2 = 48, not over the 96 frames.
        for (int i = 0; i < 32; i++) fps.Step(1f / 32);
        Assert.Equal((32, 48, 32, 64), (fps.SampleFPS, fps.AverageFPS, fps.MinFPS, fps.MaxFPS));
        Assert.Equal([64, 32], fps.SampleWindow);
        // A bar's height is a percentage of the largest sample in the window: 32 / 64 gives 50.
        Assert.Equal(50f, fps.PillarHeight(32));
    }

    [Fact]
    public void Before_the_first_sample_the_readout_has_no_frame_time_and_the_chart_no_height()
    {
        var fps = new DiagnosticsFPSProfiler();
        fps.Initialize();
        // With no sample yet, the minimum and maximum still hold the int extremes they start from,
        // so that any first sample replaces both. The colours follow the same limits as real
        // rates, hence a green MIN and a red MAX.
        Assert.Equal(
            "<size=12><color=#FF4747FF><b>FPS: 0 [--ms] </b></color><color=#FF4747FF><b>AVG: 0</b></color>\n"
            + "<color=#47FF6EFF><b>MIN: 2147483647</b></color> <color=#FF4747FF><b>MAX: -2147483648</b></color>\n</size>",
            fps.GetDockText());
        Assert.Contains("FPS: 0 [--ms]", fps.ChartLine());
        // a window of zeros: its largest sample is 0, and every bar is empty
        fps.Step(1.5f);
        Assert.Equal(0, fps.MaxFPS + fps.SampleFPS);
        Assert.Equal(0f, fps.PillarHeight(0));
    }

    [Fact]
    public void The_readout_writes_the_frame_time_with_five_decimals()
    {
        var fps = new DiagnosticsFPSProfiler();
        fps.Initialize();
        for (int i = 0; i < 64; i++) fps.Step(1f / 64);
        // 1000 / 64 is 15.625 ms. The docked text pads it to five decimals, while the chart line
        // drops the trailing zeros.
        Assert.StartsWith("<size=12><color=#47FF6EFF><b>FPS: 64 [15.62500ms] </b></color>", fps.GetDockText());
        Assert.Contains("[15.625ms]", fps.ChartLine());
    }

    [Fact]
    public void A_shorter_window_keeps_the_newest_samples_at_the_next_one()
    {
        var fps = new DiagnosticsFPSProfiler();
        fps.Initialize();
        // A step of a full second closes a sample by itself, so 60 steps give 60 samples.
        for (int i = 0; i < 60; i++) fps.Step(1f);
        Assert.Equal(60, fps.SampleWindow.Count);
        fps.SampleWindowLength = 10;
        fps.Step(1f);
        Assert.Equal(10, fps.SampleWindow.Count);
    }

    [Fact]
    public void The_log_list_keeps_two_thousand_of_two_thousand_and_two()
    {
        var log = new DiagnosticsLog();
        // The list is allowed to run slightly over before it is cut: 2002 entries stay, and the
        // 2003rd brings it back to 2000 by dropping the three oldest, m0 to m2.
        for (int i = 0; i < 2002; i++) log.AddLog(new DiagnosticsLog.Log { Message = "m" + i });
        Assert.Equal(2002, log.Logs.Count);
        log.AddLog(new DiagnosticsLog.Log { Message = "newest" });
        Assert.Equal(2000, log.Logs.Count);
        Assert.Equal("m3", log.Logs[0].Message);
        Assert.Equal("newest", log.Logs[^1].Message);
    }

    [Fact]
    public void The_filter_ignores_case_and_new_messages_wait_for_its_next_change()
    {
        var log = rig.Overlay.Log;
        Debug.Log("Loading the MAP");
        Debug.LogWarning("map is large");
        Debug.Log("something else");
        log.Filter = "Map";
        Assert.Equal(["Loading the MAP", "map is large"], log.Filtered.Select(l => l.Message));

        // Adding a message does not rerun the filter, so the match is captured but not yet listed.
        // Setting the switches below rebuilds the list, which brings it in and drops the warning.
        Debug.Log("another map");
        Assert.Equal(2, log.Filtered.Count);
        log.SetSwitches(info: true, warning: false, error: true);
        Assert.Equal(["Loading the MAP", "another map"], log.Filtered.Select(l => l.Message));

        // no filter and every switch on: the list shown is the captured list itself, and new messages show at once
        log.SetSwitches(info: true, warning: true, error: true);
        log.Filter = "";
        Assert.False(log.IsFiltered);
        Assert.Same(log.Logs, log.Filtered);
    }

    [Fact]
    public void Asserts_go_with_the_info_switch_and_errors_with_the_error_switch()
    {
        var log = rig.Overlay.Log;
        Debug.LogAssertion("an assert");
        Debug.LogError("an error");
        log.SetSwitches(info: false, warning: true, error: true);
        Assert.DoesNotContain(log.Filtered, l => l.Message == "an assert");
        Assert.Contains(log.Filtered, l => l.Message == "an error");
        log.SetSwitches(info: true, warning: true, error: false);
        Assert.Contains(log.Filtered, l => l.Message == "an assert");
        Assert.DoesNotContain(log.Filtered, l => l.Message == "an error");
        // HasError looks past the switches: it stays true while the error itself is hidden from
        // the list.
        Assert.True(log.HasError);
    }

    [Fact]
    public void A_docker_shows_in_its_corner_only_once_an_anchor_is_chosen()
    {
        var overlay = rig.Overlay;
        // A frame has to run after each change of anchor, since the corner texts are read only
        // after the loop has refreshed them.
        rig.Loop.Frame();
        Assert.True(string.IsNullOrEmpty(overlay.Dockers.TextTR));
        Assert.True(string.IsNullOrEmpty(overlay.Dockers.TextTL));

        overlay.FpsProfiler.Anchor = DiagnosticsDockAnchor.TopRight;
        rig.Loop.Frame();
        Assert.StartsWith("<size=12><color=#", overlay.Dockers.TextTR);
        Assert.Contains("FPS: ", overlay.Dockers.TextTR);
        Assert.True(string.IsNullOrEmpty(overlay.Dockers.TextBL));

        overlay.FpsProfiler.Anchor = DiagnosticsDockAnchor.BottomLeft;
        rig.Loop.Frame();
        // Moving the anchor must also empty the corner it left, or the readout would show twice.
        Assert.True(string.IsNullOrEmpty(overlay.Dockers.TextTR));
        Assert.Contains("FPS: ", overlay.Dockers.TextBL);
    }

    [Theory]
    [InlineData(0.5f, "47FF6EFF")]
    [InlineData(0.6f, "FFAD1CFF")]
    [InlineData(0.85f, "FF4747FF")]
    public void Memory_shares_take_the_colour_of_their_threshold(float ratio, string color)
    {
        Assert.Equal(color, new DiagnosticsMemoryProfiler().GetMemoryColor(ratio));
        // A total of zero yields a share of 0 instead of a division by zero, which for floats
        // would give infinity.
        Assert.Equal(0f, DiagnosticsMemoryProfiler.Ratio(10, 0));
    }

    /// <summary>
    /// Known levels are mapped one by one: 35 reads as unknown, although dividing by ten would give
    /// a plausible 3.5.
    /// </summary>
    [Theory]
    [InlineData(20, "2.0")]
    [InlineData(41, "4.1")]
    [InlineData(50, "5.0")]
    [InlineData(35, "unknown")]
    public void Shader_levels_read_as_versions(int level, string text)
    {
        Assert.Equal(text, DiagnosticsGeneric.GetShaderModeText(level));
    }
}
