/*
 * Drives RepeatedTimer and DelayTimer through hand-stepped frames and checks in which frame their
 * tasks run. Callbacks append to the shared list, and because the test framework builds a new
 * instance per test, that list starts empty each time. Frame and Frames, inherited from the
 * fixture, supply the time that moves the timers, so nothing fires between those calls.
 */
using Engine;

namespace Vorlane.Tests.Core.Scheduling;

public class TimerTests : FrameFixture
{
    private readonly List<int> fired = new();

    /// <summary>
    /// Steps of 0.4 reach 1.2 in frame 3, and restarting from zero gives frame 6. Carrying the
    /// extra 0.2 over would have fired in frame 5.
    /// </summary>
    [Fact]
    public void Repeated_timer_drops_the_overshoot()
    {
        var frame = 0;
        using var timer = RepeatedTimer.Repeat(1f, () => fired.Add(frame));
        for (frame = 1; frame <= 6; frame++)
        {
            Frame(0.4);
        }
        Assert.Equal(new[] { 3, 6 }, fired);
        Assert.Equal(1f, timer.RepeatTime);
    }

    /// <summary>
    /// Speed scales the time added per frame: at speed 2, 0.25 counts as 0.5, so an interval of 1
    /// is met in frames 2 and 4. An interval of zero fires once per frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25, new[] { 1, 2, 3, 4 })]
    [InlineData(1f, 2f, 0.25, new[] { 2, 4 })]
    [InlineData(1f, 0.5f, 0.5, new[] { 4 })]
    public void Repeated_timer_intervals_and_speed(float interval, float speed, double frameSeconds, int[] expected)
    {
        var frame = 0;
        using var timer = RepeatedTimer.Repeat(interval, () => fired.Add(frame));
        timer.Speed = speed;
        for (frame = 1; frame <= 4; frame++)
        {
            Frame(frameSeconds);
        }
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void Repeated_timer_with_a_delay_waits_it_first()
    {
        var frame = 0;
        using var timer = RepeatedTimer.Repeat(0.25f, 1f, () => fired.Add(frame));
        for (frame = 1; frame <= 5; frame++)
        {
            Frame(0.25);
        }
        Assert.Equal(new[] { 1, 5 }, fired);
    }

    [Fact]
    public void Throwing_task_keeps_the_repeated_timer_firing()
    {
        var calls = 0;
        using var console = ConsoleLog.OfThisThread();
        using var timer = RepeatedTimer.Repeat(0f, () => { calls++; throw new InvalidOperationException("tick"); });
        Frames(3, 0.1);
        Assert.Equal(3, calls);
        Assert.Equal(3, console.Records.Count(r => r.Type == LogType.Error && r.Text.Contains("tick")));
    }

    /// <summary>
    /// The 0.1 left unspent during the pause is met by the first running step, where the timer made
    /// first also fires first.
    /// </summary>
    [Fact]
    public void Neither_timer_advances_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        using var repeated = RepeatedTimer.Repeat(0.1f, () => fired.Add(1));
        using var delay = DelayTimer.Delay(0.1f, () => fired.Add(2));
        Frames(5, 0.2);
        Assert.Empty(fired);
        Time.timeScale = 1f;
        Frame(0.2);
        Assert.Equal(new[] { 1, 2 }, fired);
    }

    [Fact]
    public void Delay_timer_of_zero_fires_once_in_its_first_step()
    {
        var timer = DelayTimer.Delay(0f, () => fired.Add(Time.frameCount));
        Frames(3, 0.1);
        Assert.Equal(new[] { 1 }, fired);
        timer.Dispose();
        timer.Dispose();
    }

    /// <summary>
    /// The ten later frames add up to a full second, well past the 0.5 delay, so a delay timer left
    /// alive would have shown up as a 2.
    /// </summary>
    [Fact]
    public void Disposed_timers_stop_and_dispose_twice_is_harmless()
    {
        var repeated = RepeatedTimer.Repeat(0f, () => fired.Add(1));
        var delay = DelayTimer.Delay(0.5f, () => fired.Add(2));
        Frame(0.1);
        repeated.Dispose();
        delay.Dispose();
        repeated.Dispose();
        Frames(10, 0.1);
        Assert.Equal(new[] { 1 }, fired);
    }

    [Fact]
    public void Throwing_delay_task_is_logged_and_the_timer_still_ends()
    {
        var calls = 0;
        using var console = ConsoleLog.OfThisThread();
        DelayTimer.Delay(0f, () => { calls++; throw new InvalidOperationException("late"); });
        Frames(3, 0.1);
        Assert.Equal(1, calls);
        Assert.Contains(console.Records, r => r.Type == LogType.Error && r.Text.Contains("late"));
    }
}
