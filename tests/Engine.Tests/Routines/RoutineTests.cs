/*
 * Drives coroutines frame by frame and checks in which frame, and in which order, each wait
 * resumes. A FrameLoop built in the constructor supplies the time steps, and one Runner component
 * starts the routines and holds the log they write to. StartCoroutine runs a body up to its first
 * yield at once, so every count below includes that step before the first Frame call. Frame
 * numbers in the log count from 1, the first Frame call of the test.
 */
using System.Collections;

namespace Engine.Tests.Routines;

public class RoutineTests : IDisposable
{
    private readonly FrameLoop loop;
    private readonly Runner runner;

    public RoutineTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless);
        runner = new GameObject("R").AddComponent<Runner>();
    }

    public void Dispose() => loop.Dispose();

    public class Runner : MonoBehaviour
    {
        public readonly List<string> Log = new();
    }

    private sealed class Gate : CustomYieldInstruction
    {
        public bool Open;
        /// <summary>
        /// Grows with each read of keepWaiting, so a test can tell how often the scheduler asks.
        /// </summary>
        public int Asked;
        public override bool keepWaiting { get { Asked++; return !Open; } }
    }

    private void Frame(double seconds = 0.1) => loop.Frame(seconds);

    [Fact]
    public void CustomWaitResumesInTheFrameItsAnswerTurnsFalse()
    {
        var gate = new Gate();
        IEnumerator Body()
        {
            runner.Log.Add("before");
            yield return gate;
            runner.Log.Add($"after@{Time.frameCount}");
        }
        runner.StartCoroutine(Body());
        Assert.Equal(new[] { "before" }, runner.Log);
        Frame();
        Frame();
        int asked = gate.Asked;
        Assert.Equal(3, asked); // once at the yield, then once per frame
        // Opening the gate resumes nothing by itself; the routine goes on when the third frame
        // asks again, hence "after@3".
        gate.Open = true;
        Frame();
        Assert.Equal(new[] { "before", "after@3" }, runner.Log);
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScaleAndScaledSecondsFollowIt()
    {
        Time.timeScale = 0.5f;
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.25f);
            runner.Log.Add($"real@{Time.frameCount}");
        }
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.25f);
            runner.Log.Add($"scaled@{Time.frameCount}");
        }
        runner.StartCoroutine(Real());
        runner.StartCoroutine(Scaled());
        Frame(); // real 0.1, scaled 0.05
        Frame(); // 0.2 / 0.1
        Frame(); // 0.3 / 0.15
        Assert.Equal(new[] { "real@3" }, runner.Log);
        Frame(); Frame(); // 0.5 / 0.25
        Assert.Equal(new[] { "real@3", "scaled@5" }, runner.Log);
    }

    [Fact]
    public void NextFrameEndOfFrameNestedAndWaitingOnAnother()
    {
        IEnumerator Inner()
        {
            runner.Log.Add("inner");
            yield return null;
            runner.Log.Add($"inner-done@{Time.frameCount}");
        }
        IEnumerator Outer()
        {
            yield return null;
            runner.Log.Add($"next@{Time.frameCount}");
            yield return new WaitForEndOfFrame();
            runner.Log.Add($"eof@{Time.frameCount}");
            // Yielding a bare enumerator runs it as part of this routine. Its first step happens
            // straight away, still at the end of frame 1, which is why "inner" follows "eof@1"
            // without another Frame call.
            yield return Inner();
            runner.Log.Add($"after-nested@{Time.frameCount}");
            // Here Inner is a routine of its own: it logs "inner" inside StartCoroutine during
            // frame 2, finishes in frame 3, and Outer goes on in that same frame.
            yield return runner.StartCoroutine(Inner());
            runner.Log.Add($"after-wait@{Time.frameCount}");
        }
        runner.StartCoroutine(Outer());
        Assert.Empty(runner.Log);
        Frame();
        Assert.Equal(new[] { "next@1", "eof@1", "inner" }, runner.Log);
        Frame();
        Assert.Equal(new[] { "next@1", "eof@1", "inner", "inner-done@2", "after-nested@2", "inner" }, runner.Log);
        Frame();
        Assert.Equal("after-wait@3", runner.Log[^1]);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndOnRequest()
    {
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var a = runner.StartCoroutine(Tick());
        Frame();
        // One tick came from StartCoroutine itself and one from the frame.
        Assert.Equal(2, ticks);
        runner.StopCoroutine(a);
        Frame();
        Assert.Equal(2, ticks);
        Assert.True(a!.isDone);

        runner.StartCoroutine(Tick());
        runner.enabled = false; // a disabled behaviour keeps its routines
        Frame();
        // The new routine adds one tick at its start and one in the frame, 2 + 2 = 4, although the
        // behaviour is disabled.
        Assert.Equal(4, ticks);
        runner.gameObject.SetActive(false);
        Frame();
        Assert.Equal(4, ticks);
        // An inactive object cannot start a routine: the result is null and the body does not run,
        // so ticks stays at 4 for the sums below.
        Assert.Null(runner.StartCoroutine(Tick()));

        runner.gameObject.SetActive(true);
        runner.StartCoroutine(Tick());
        Object.Destroy(runner.gameObject);
        Frame();
        Frame();
        // The start makes 5. Destroy waits for the end of the frame, so the first frame still
        // ticks to 6 and the second adds nothing.
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        var logs = new List<LogType>();
        LogCallback cb = (_, _, t) => logs.Add(t);
        Debug.logMessageReceived += cb;
        try
        {
            // The yield puts the throw into the first Frame call rather than into StartCoroutine.
            IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
            int ticks = 0;
            IEnumerator Good() { while (true) { ticks++; yield return null; } }
            runner.StartCoroutine(Bad());
            runner.StartCoroutine(Good());
            Frame();
            Frame();
            // One tick at the start and one in each frame: the throw in the first frame leaves the
            // other routine running.
            Assert.Equal(3, ticks);
            Assert.Contains(LogType.Exception, logs);
        }
        finally { Debug.logMessageReceived -= cb; }
    }
}
