/*
 * Drives a host with a NullInputBackend and a manual clock, and checks that press, drag and
 * release come out as gestures of finger 0 and a wheel step as a pinch of finger -1.
 */
using Engine;

namespace Engine.Tests.Input.Gestures;

public class MouseGestureInputTests
{
    [Fact]
    public void TheMouseIsFingerZeroAndTheWheelAPinch()
    {
        var mouse = new NullInputBackend();
        var clock = new ManualClock();
        using var host = new EngineHost(EngineHostOptions.Headless with { Clock = clock, Input = mouse });
        using var log = new GestureLog();
        TouchGestures.EnsureInstance();
        mouse.MousePosition = new Vector2(40, 30);
        mouse.PressMouse(0);
        Frame2(host);
        Assert.Equal(["TouchStart 0", "TouchDown 0"], log.Take());

        mouse.MousePosition = new Vector2(80, 30);
        mouse.Scroll(new Vector2(0, 1));
        Frame2(host);
        Assert.Equal(["SwipeStart 0", "Swipe 0", "TouchDown 0", "Pinch -1"], log.Events);
        // Record 3 belongs to the Pinch line above; one wheel unit gives a deltaPinch of 20.
        Assert.Equal(20f, log.Records[3].deltaPinch);
        log.Take();

        mouse.ReleaseMouse(0);
        Frame2(host);
        Assert.Equal(["SwipeEnd 0", "TouchUp 0"], log.Take());

        void Frame2(EngineHost h) { clock.Advance(1.0 / 60); h.Step(); }
    }

}
