/*
 * Steps the shared tween runner by hand, without a frame loop, so that each value can be worked
 * out exactly. A test makes a tween over a local variable through a getter and a setter, calls
 * Step with scaled and unscaled seconds, and reads the variable. The cases cover easing, delay,
 * loops, pausing, killing and failing setters. As the runner is static, the constructor and
 * Dispose clear it around each test.
 */
using Engine;

namespace Engine.Tests.Animation.Tweens;

// The runner is process-wide: a tween that another test left running would step in these.
public class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one.
    /// </summary>
    public TweenTests() => TweenRunner.KillAll();

    public void Dispose() => TweenRunner.KillAll();

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EasesShapeTheMidpoint(Ease ease, float atHalf)
    {
        var value = 0f;
        TweenRunner.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        // Half of the 1 s duration has passed, so the value is the eased 0.5 times 10. For
        // OutBounce that is 7.5625 · (0.5 − 1.5/2.75)² + 0.75 = 0.765625.
        TweenRunner.Step(0.5f, 0.5f);
        Assert.Equal(atHalf * 10f, value, 4);
    }

    [Fact]
    public void EveryEaseRunsFromZeroToOne()
    {
        // Walks the enum itself, so an added ease is checked too. Only the ends are fixed; the
        // values between are not tested here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }

    [Fact]
    public void CompletesAtTheEndValueAndCallsBackOnce()
    {
        var value = 2f;
        var updates = 0;
        var completions = 0;
        var t = TweenRunner.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completions++);
        TweenRunner.Step(0.25f, 0.25f);
        Assert.Equal(2.5f, value, 4);
        // The step runs far past the end, yet the value stops at exactly 4. This completing step
        // still counts as an update, which makes two; the step after it adds none.
        TweenRunner.Step(2f, 2f);
        Assert.Equal(4f, value);
        TweenRunner.Step(1f, 1f);
        Assert.Equal(2, updates);
        Assert.Equal(1, completions);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var value = 0f;
        TweenRunner.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        TweenRunner.Step(0.3f, 0.3f);
        Assert.Equal(0f, value);
        // Changed during the delay, so a start value read at creation would give 3 and not 5 + (10
        // − 5) · 0.3 = 6.5.
        value = 5f;
        // 0.2 s of this step finishes the delay; the remaining 0.3 s play.
        TweenRunner.Step(0.5f, 0.5f);
        Assert.Equal(5f + 5f * 0.3f, value, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    public void LoopsRestartOrGoBack(LoopType loopType, float[] expected)
    {
        var value = 0f;
        // The 2 counts all runs, not repeats after the first. At the 1 s boundary Restart already
        // shows the new run's start, 0, while Yoyo shows the turning point, 10. At the end Restart
        // rests on 10 and Yoyo on 0.
        var t = TweenRunner.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            TweenRunner.Step(0.5f, 0.5f);
            seen.Add(value);
        }
        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 3)));
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void InfiniteLoopsNeverComplete()
    {
        var value = 0f;
        // A count of -1 loops forever. Steps of 0.07 against runs of 0.1 cross the boundaries at
        // changing offsets, and the value must stay within 0 and 1 throughout.
        var t = TweenRunner.To(() => value, v => value = v, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        for (var i = 0; i < 1000; i++)
        {
            TweenRunner.Step(0.07f, 0.07f);
        }
        Assert.True(t.IsActive);
        Assert.InRange(value, 0f, 1f);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 5f)]
    [InlineData(false, 0.5f, 5f)]
    public void ScaledOrUnscaledTime(bool unscaled, float scaledStep, float expected)
    {
        var value = 0f;
        TweenRunner.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetUnscaled(unscaled);
        // The first argument is scaled time, the second unscaled. With a scaled step of 0, as when
        // time stands still, only the unscaled tween moves.
        TweenRunner.Step(scaledStep, 0.5f);
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillAllCompletesNothing()
    {
        float a = 0f, b = 0f;
        var completed = 0;
        var ta = TweenRunner.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        TweenRunner.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        TweenRunner.Step(0.5f, 0.5f);
        // A plain Kill leaves the value at 5 and does not call OnComplete.
        ta.Kill();
        TweenRunner.Step(0.25f, 0.25f);
        Assert.Equal(5f, a, 4);
        Assert.Equal(7.5f, b, 4);
        // KillAll returns how many tweens it killed: only the second is left.
        Assert.Equal(1, TweenRunner.KillAll());
        TweenRunner.Step(1f, 1f);
        Assert.Equal(7.5f, b, 4);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var value = Vector3.zero;
        var completed = false;
        var t = TweenRunner.To(() => value, v => value = v, new Vector3(1, 2, 3), 5f).OnComplete(() => completed = true);
        // Completing through Kill sets the end value and calls back at once, without a Step.
        t.Kill(complete: true);
        Assert.Equal(new Vector3(1, 2, 3), value);
        Assert.True(completed);
        // Killing a finished tween again must neither throw nor bring it back into the runner.
        t.Kill(complete: true);
        TweenRunner.Step(1f, 1f);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void KillAllInsideACallbackIsSafe()
    {
        float a = 0f, b = 0f;
        // The first tween clears the runner in the middle of a step. The second must then be
        // skipped in that same step, so b never leaves 0.
        TweenRunner.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => TweenRunner.KillAll());
        TweenRunner.To(() => b, v => b = v, 1f, 1f);
        TweenRunner.Step(0.5f, 0.5f);
        TweenRunner.Step(0.5f, 0.5f);
        Assert.Equal(0f, b);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void PausedTweensHoldTheirPlace()
    {
        var value = 0f;
        var t = TweenRunner.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear);
        TweenRunner.Step(0.5f, 0.5f);
        t.Pause();
        // Time stepped while paused is lost, not caught up: after Play the value goes on from 5 to
        // 7.5.
        TweenRunner.Step(0.25f, 0.25f);
        Assert.Equal(5f, value, 4);
        t.Play();
        TweenRunner.Step(0.25f, 0.25f);
        Assert.Equal(7.5f, value, 4);
    }

    [Fact]
    public void ZeroDurationCompletesInTheFirstStep()
    {
        var value = new Vector2(0, 0);
        TweenRunner.To(() => value, v => value = v, new Vector2(3, 4), 0f);
        // Even a step of 0 s completes it, so progress cannot simply be elapsed time divided by
        // duration.
        TweenRunner.Step(0f, 0f);
        Assert.Equal(new Vector2(3, 4), value);
    }

    [Fact]
    public void ColoursTweenEveryChannel()
    {
        var colour = new Color(0, 0, 0, 0);
        TweenRunner.To(() => colour, c => colour = c, new Color(1, 0.5f, 0.25f, 1), 1f).SetEase(Ease.Linear);
        TweenRunner.Step(0.5f, 0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), colour);
    }

    [Fact]
    public void AFailingTweenIsKilledAndTheOthersStillAdvance()
    {
        var value = 0f;
        // Made first, so its exception comes before the healthy tween's turn. Step must not pass
        // the exception on, or the second tween would miss its progress.
        var failing = TweenRunner.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("setter fails"));
        TweenRunner.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear);
        TweenRunner.Step(0.5f, 0.5f);
        Assert.False(failing.IsActive);
        Assert.Equal(5f, value, 4);
        Assert.Equal(1, TweenRunner.ActiveCount);
    }

    /// <summary>
    /// Refused when the tween is made, before any Step; a duration of zero is allowed.
    /// </summary>
    [Fact]
    public void NegativeDurationIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenRunner.Value(0f, 1f, -1f, _ => { }));
}
