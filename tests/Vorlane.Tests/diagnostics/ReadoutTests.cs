/*
 * Checks the performance readouts: the frame-rate sampler, two on-screen displays, and the process
 * memory figure. Frame times are mostly fed in by hand, which makes report times predictable; the
 * corner readout instead counts frames run by the host. Tests start a host run before creating
 * components. The rollup path is static and is restored by the test that changes it.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics;

public sealed class ReadoutTests
{
    /// <summary>
    /// Feeds equal frame times and returns the 1-based frame at which the first report came, or -1
    /// for none, with all reports. The callback runs before its frame is sampled, so it can change
    /// settings in mid-period.
    /// </summary>
    private static (int frames, List<int> reports) Sample(float frameTime, int frames, Action<FPSSampler, int>? each = null)
    {
        var sampler = new GameObject("s").AddComponent<FPSSampler>();
        var reports = new List<int>();
        sampler.FPSEvent += reports.Add;
        int firstAt = -1;
        for (int i = 1; i <= frames; i++)
        {
            each?.Invoke(sampler, i);
            sampler.Sample(frameTime);
            if (firstAt < 0 && reports.Count > 0) firstAt = i;
        }
        return (firstAt, reports);
    }

    /// <summary>
    /// At 1/30 s a minute takes 1800 frames. A 0.5 s frame is clamped to 0.1 s, so the minute takes
    /// 600 frames and the average is 10, not 2. The two frames of slack absorb float rounding in
    /// the sum.
    /// </summary>
    [Theory]
    [InlineData(1f / 30, 30, 1800)]
    [InlineData(0.5f, 10, 600)]
    public void The_sampler_averages_clamped_frames_over_a_minute(float frameTime, int expected, int about)
    {
        using var run = new HostRun(null);
        var (firstAt, reports) = Sample(frameTime, 2000);
        Assert.Equal(expected, reports[0]);
        Assert.InRange(firstAt, about - 2, about + 2);
    }

    [Fact]
    public void A_new_period_takes_effect_from_the_next_period_and_halves_round_to_even()
    {
        using var run = new HostRun(null);
        var (firstAt, reports) = Sample(0.1f, 700, (s, i) => { if (i == 10) s.SamplePeriod = 5; });
        // The period is cut to 5 s at frame 10, yet the first report still comes after 60 s, at
        // 0.1 s a frame about frame 600.
        Assert.InRange(firstAt, 599, 601);
        Assert.Equal(new[] { 10, 10 }, reports.Take(2));

    }

    /// <summary>
    /// Both rows add up to exactly 2 s: 5 frames give 2.5, which rounds to 2, and 7 frames give
    /// 3.5, which rounds to 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.25f, 0.25f }, 2)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.5f }, 4)]
    public void Halves_round_to_even(float[] frames, int expected)
    {
        using var run = new HostRun(null);
        var sampler = new GameObject("h").AddComponent<FPSSampler>();
        var got = new List<int>();
        sampler.FPSEvent += got.Add;
        // Raising the threshold to 1 keeps the 0.5 s frames from being clamped.
        sampler.ThresholdDeltaTime = 1;
        sampler.SamplePeriod = 2;
        sampler.Sample(0.5f); // the period given at creation (60 s) runs first
        // With the sample above this makes 120 frames of 0.5 s, which ends the 60 s period; its
        // report is then cleared so that the new 2 s period is measured alone.
        foreach (var _ in Enumerable.Range(0, 119)) sampler.Sample(0.5f);
        got.Clear();
        foreach (float dt in frames)
            sampler.Sample(dt);
        Assert.Equal(expected, Assert.Single(got));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    public void Only_the_exact_text_true_switches_the_readout_on(string on, bool expected)
    {
        using var run = new HostRun(null);
        // Switched on first, so a false result must come from the second call turning it off.
        ShowFPS.SetSwich("true");
        ShowFPS.SetSwich(on);
        Assert.Equal(expected, ShowFPS.Switched);
        Assert.Contains(run.Log.Console, c => c.Text == on);
    }

    [Fact]
    public void The_readout_writes_its_line_once_a_second()
    {
        using var run = new HostRun(null);
        var go = new GameObject("fps");
        var text = go.AddComponent<Text>();
        var show = go.AddComponent<ShowFPS>();
        show.text = text;
        // Four steps reach exactly 1 s and write nothing; the fifth passes it, and 5 frames over
        // 1.25 s give fps:4. The extra 0.5 s is too little for another line.
        for (int i = 0; i < 4; i++) show.Step(0.25f);
        Assert.Equal("", text.text ?? "");
        show.Step(0.25f);
        Assert.Matches(new Regex(@"^fps:4 AllReserved:\d+ Allocated: \d+ Managed:\d+ ManagedHeap:\d+ lua:0 dc:无法获取$"), text.text);
        string? first = text.text;
        show.Step(0.5f);
        Assert.Equal(first, text.text);
    }

    [Fact]
    public void The_corner_readout_waits_for_ten_frames_and_truncates_the_script_memory()
    {
        using var run = new HostRun(null);
        var stats = new GameObject("stats").AddComponent<Statistics>();
        // 2047 / 1024 is 1.999, which rounding would turn into 2.00; truncating gives 1.99.
        Assert.Equal("1.99", Statistics.MemoryText(2047));
        Assert.Equal("0", Statistics.MemoryText(0));
        run.Frames(9);
        stats.StepFrameRate();
        Assert.Equal(0, stats.Fps);
        run.Frames(1);
        stats.StepFrameRate();
        Assert.InRange(stats.Fps, 59, 60);
    }

    [Fact]
    public void The_set_size_comes_from_the_rollup_in_whole_megabytes_and_is_minus_one_without_it()
    {
        using var run = new HostRun(null);
        using var folder = new TempFolder("pss");
        string file = Path.Combine(folder.Path, "smaps_rollup");
        // The Pss line gives 184320 / 1024 = 180. The Rss and Pss_Anon lines around it must not be
        // taken for it.
        File.WriteAllText(file, "55d0-7ffd ---p 00000000 00:00 0 [rollup]\nRss:  300000 kB\nPss:  184320 kB\nPss_Anon: 1 kB\n");
        try
        {
            pss.rollupPath = file;
            Assert.Equal(180, pss.GetUsedPssMemory());
            pss.rollupPath = Path.Combine(folder.Path, "missing");
            Assert.Equal(-1, pss.GetUsedPssMemory());
            File.WriteAllText(file, "Rss: 1 kB\n");
            pss.rollupPath = file;
            Assert.Equal(-1, pss.GetUsedPssMemory());
        }
        finally
        {
            pss.rollupPath = "/proc/self/smaps_rollup";
        }
        // With the path restored this reads the test process's own figure, so it needs a Linux
        // system that provides the rollup file.
        Assert.True(pss.GetUsedPssMemory() > 0);
    }
}
