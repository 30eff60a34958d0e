/*
 * Feeds scripted touches into TouchGestures and checks which events come out, and in what order. A
 * test changes SyntheticGestureInput with Touch, Move or Lift, calls Frame so that the dispatcher
 * reads it, then compares what GestureLog wrote down, with Take emptying the log between steps.
 * The test framework builds a new instance per test, so each has its own frame loop and log,
 * although the TouchGestures events are static.
 */
using Engine;

namespace Engine.Tests.Input.Gestures;

public class TouchGesturesTests : IDisposable
{
    private readonly FrameLoop loop;
    private readonly SyntheticGestureInput fingers = new();
    private readonly GestureLog log;

    public TouchGesturesTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless);
        // After the host: a new host forgets the handlers of the one before.
        log = new GestureLog();
        // The dispatcher reads the scripted fingers from here on; the Take after it drops anything
        // logged during setup.
        TouchGestures.Instance.input = fingers;
        log.Take();
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
    }

    /// <summary>
    /// Runs one frame at 60 per second, unless a test passes a longer time for a slow frame or a
    /// long hold.
    /// </summary>
    private void Frame(double seconds = 1.0 / 60) => loop.Frame(seconds);

    [Fact]
    public void AShortStillTouchIsStartDownUpAndATapWithPositionsFromTheBottomLeft()
    {
        fingers.Touch(0, 100, 50);
        Frame();
        Assert.Equal(["TouchStart 0", "TouchDown 0"], log.Events);
        Assert.All(log.Records, g => { Assert.Equal(new Vector2(100, 50), g.startPosition); Assert.Equal(1, g.touchCount); });
        log.Take();

        fingers.Move(0, 103, 52); // under the swipe threshold
        Frame();
        Assert.Equal(["TouchDown 0"], log.Events);
        // The finger went from (100, 50) to (103, 52), about 3.6 units, which is too short to
        // begin a swipe.
        Assert.Equal(new Vector2(3, 2), log.Records[0].deltaPosition);
        log.Take();

        fingers.Lift(0);
        Frame();
        Assert.Equal(["TouchUp 0", "SimpleTap 0"], log.Events);
        Assert.Equal(new Vector2(103, 52), log.Records[0].position);
    }

    [Fact]
    public void MovingPastTheThresholdSwipesUntilTheLiftAndIsNoTap()
    {
        fingers.Touch(2, 10, 10);
        Frame();
        log.Take();
        fingers.Move(2, 30, 10);
        Frame();
        Assert.Equal(["SwipeStart 2", "Swipe 2", "TouchDown 2"], log.Events);
        // startPosition stays where the finger landed; swipeVector is the movement, 30 - 10 = 20
        // across.
        Assert.Equal(new Vector2(10, 10), log.Records[0].startPosition);
        Assert.Equal(new Vector2(20, 0), log.Records[1].swipeVector);
        log.Take();

        Frame(); // held still: no swipe event, still down
        Assert.Equal(["TouchDown 2"], log.Take());

        fingers.Lift(2);
        Frame();
        Assert.Equal(["SwipeEnd 2", "TouchUp 2"], log.Take());
    }

    // A quick click during a slow frame: the lift comes with the next frame, long after the touch's start.
    [Fact]
    public void ATouchLiftedInTheNextFrameIsATapHoweverLongThatFrameTook()
    {
        fingers.Touch(0, 10, 10);
        Frame();
        log.Take();
        fingers.Lift(0);
        Frame(0.8);
        Assert.Equal(["TouchUp 0", "SimpleTap 0"], log.Events);
    }

    [Fact]
    public void ALongStillTouchIsNoTap()
    {
        fingers.Touch(0, 10, 10);
        Frame();
        // The finger is still down after this half second, so it counts as holding time, unlike
        // the 0.8 seconds in the test above, where the lift arrived with the slow frame.
        Frame(0.5);
        log.Take();
        fingers.Lift(0);
        Frame();
        Assert.Equal(["TouchUp 0"], log.Events);
    }

    [Fact]
    public void TwoFingersSpreadingRaiseAPinchOfTheDistanceChange()
    {
        fingers.Touch(0, 100, 100);
        fingers.Touch(1, 200, 100);
        Frame();
        log.Take();
        fingers.Move(0, 90, 100);
        fingers.Move(1, 215, 100);
        Frame();
        // Picks the one record whose line at the same index in Events starts with Pinch.
        var pinch = Assert.Single(log.Records, g => log.Events[log.Records.IndexOf(g)].StartsWith("Pinch", StringComparison.Ordinal));
        // The fingers were 100 apart and are now 215 - 90 = 125, so the pinch is 25; its position
        // is the midpoint, (90 + 215) / 2 = 152.5.
        Assert.Equal(25f, pinch.deltaPinch, 3);
        Assert.Equal(new Vector2(152.5f, 100), pinch.position);
        Assert.Equal(2, pinch.touchCount);
    }

    [Fact]
    public void CancelDropsEveryTouchAndADroppedFingerStaysSilentUntilItLifts()
    {
        fingers.Touch(0, 10, 10);
        fingers.Touch(1, 50, 10);
        Frame();
        log.Take();

        TouchGestures.Instance.CancelAll();
        Assert.Equal(["Cancel 0", "Cancel 1"], log.Take());
        // Finger 0 moves 70 along both axes, far past the swipe threshold, yet must raise nothing,
        // since its touch was already cancelled.
        fingers.Move(0, 80, 80);
        Frame();
        fingers.Lift(0);
        fingers.Lift(1);
        Frame();
        Assert.Empty(log.Take());

        TouchGestures.Instance.CancelAll(); // nothing down: one cancel for no finger
        Assert.Equal(["Cancel -1"], log.Take());

        fingers.Touch(0, 5, 5); // lifted and touched again: a new touch
        Frame();
        Assert.Equal(["TouchStart 0", "TouchDown 0"], log.Take());
    }

    [Fact]
    public void LosingFocusCancelsTheTouches()
    {
        fingers.Touch(0, 10, 10);
        Frame();
        log.Take();
        // The host is told directly, so the cancel arrives without another Frame.
        loop.Host.Focus(false);
        Assert.Equal(["Cancel 0"], log.Take());
    }

    [Fact]
    public void TooManyFingersCancelAllOfThem()
    {
        TouchGestures.Instance.maxTouches = 2;
        fingers.Touch(0, 10, 10);
        fingers.Touch(1, 20, 10);
        Frame();
        log.Take();
        fingers.Touch(2, 30, 10);
        Frame();
        // The third finger exceeds the limit of 2: both known touches are cancelled, finger 2 gets
        // no TouchStart, and the next frame stays silent with all three still down.
        Assert.Equal(["Cancel 0", "Cancel 1"], log.Take());
        Frame();
        Assert.Empty(log.Take());
    }

    [Fact]
    public void AHandlerOfADestroyedComponentIsDroppedAndAThrowingOneDoesNotStopTheOthers()
    {
        var owner = new GameObject("listener").AddComponent<GestureProbe>();
        TouchGestures.TouchStart += owner.OnTouch;
        Action<Gesture> thrower = _ => throw new InvalidOperationException("handler fault");
        TouchGestures.TouchStart += thrower;
        var logged = new List<string>();
        Application.logMessageReceived += OnLog;
        try
        {
            // The component is destroyed while its handler is still subscribed; its Count can
            // still be read and must have stayed 0.
            Object.DestroyImmediate(owner.gameObject);
            fingers.Touch(0, 1, 1);
            Frame();
            Assert.Equal(0, owner.Count);
            Assert.Contains("TouchStart 0", log.Events); // the log's handler came before, and still ran
            Assert.Contains(logged, l => l.Contains("handler fault"));
        }
        finally
        {
            TouchGestures.TouchStart -= thrower;
            Application.logMessageReceived -= OnLog;
        }

        void OnLog(string text, string trace, LogType type) => logged.Add(text);
    }

    [Fact]
    public void OnlyOneDispatcherExists()
    {
        var first = TouchGestures.Instance;
        var second = new GameObject("other").AddComponent<TouchGestures>();
        Frame();
        // The extra component must compare equal to null after one frame, with the first one still
        // the Instance.
        Assert.True(second == null);
        Assert.Same(first, TouchGestures.Instance);
    }
}

/// <summary>
/// Counts the gestures it is handed. OnTouch is an instance method, so its delegate has this
/// component as target, which gives the test a handler whose owner can be destroyed.
/// </summary>
public sealed class GestureProbe : MonoBehaviour
{
    public int Count;
    public void OnTouch(Gesture g) => Count++;
}
