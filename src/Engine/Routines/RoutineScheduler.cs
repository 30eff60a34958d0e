/*
 * Drives each routine by calling MoveNext on the enumerator at the top of its stack until it
 * yields something that makes it wait. Start makes that first run itself; afterwards what was
 * yielded decides, through Park, which of three lists holds the routine until RunFrame,
 * RunEndOfFrame or RunFixed advances it again. A routine waiting for another is in none of these
 * lists: it sits in the other's Waiters, and Finish resumes it from there.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Runs the resumable routines: a routine runs to its first yield when started, then is parked by what it yielded
/// and resumed by the frame loop (frame waits after the frame callbacks, end-of-frame waits at the end of the frame,
/// fixed-step waits after each physics step). An exception ends the routine and is logged. Main thread only.
/// </summary>
internal static class RoutineScheduler
{
    /// <summary>
    /// Each wait has two lists that swap at the start of a run, so a routine that parks again while
    /// the run loops over one list is added to the other and does not disturb the loop.
    /// </summary>
    private static List<Coroutine> frame = new(), frameRun = new();
    private static List<Coroutine> end = new(), endRun = new();
    private static List<Coroutine> @fixed = new(), fixedRun = new();

    /// <summary>
    /// Routines waiting for another routine are not counted, while a stopped one still is until its
    /// list next runs.
    /// </summary>
    public static int Count => frame.Count + end.Count + @fixed.Count;

    static RoutineScheduler() => HostState.Register(Reset, 200);

    private static void Reset()
    {
        frame.Clear(); frameRun.Clear();
        end.Clear(); endRun.Clear();
        @fixed.Clear(); fixedRun.Clear();
    }

    public static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        (owner.Routines ??= new()).Add(c);
        // Runs before the caller has the Coroutine, so a routine that never waits is returned
        // already finished.
        Advance(c);
        return c;
    }

    public static void Stop(Coroutine c)
    {
        if (!c.Finished) Finish(c);
    }

    public static void StopAll(MonoBehaviour owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0) return;
        // Loops over a copy, because Stop removes each routine from the owner's list and may
        // resume waiters that start new ones.
        foreach (var c in list.ToArray()) Stop(c);
    }

    private static void Finish(Coroutine c)
    {
        // The flag is what takes a stopped routine out of play: it may still sit in a waiting
        // list, and the run loops skip it there.
        c.Finished = true;
        c.WaitObject = null;
        c.Owner.Routines?.Remove(c);
        var waiters = c.Waiters;
        c.Waiters = null;
        if (waiters is null) return;
        // Waiters go on inside this call, not in a later frame, and they do so whether the routine
        // ended, failed or was stopped.
        foreach (var w in waiters)
            if (!w.Finished && w.Wait == RoutineWait.Routine) Advance(w);
    }

    /// <summary>Runs a routine until it yields something that makes it wait, or ends.</summary>
    private static void Advance(Coroutine c)
    {
        while (!c.Finished)
        {
            var top = c.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, c.Owner);
                Finish(c);
                return;
            }
            // The enumerator's own code may have stopped this routine during MoveNext, and what it
            // yielded must then not park it.
            if (c.Finished) return;
            if (!more)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0) { Finish(c); return; }
                // The enumerator below goes on at once, so the end of a nested one costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Park(c, RoutineWait.NextFrame, null);
                    return;
                case WaitForSeconds w:
                    c.WaitUntilTime = Time.timeAsDouble + w.seconds;
                    Park(c, RoutineWait.ScaledTime, null);
                    return;
                case WaitForEndOfFrame:
                    Park(c, RoutineWait.EndOfFrame, null);
                    return;
                case WaitForFixedUpdate:
                    Park(c, RoutineWait.FixedStep, null);
                    return;
                // Must stay above the IEnumerator case, since a custom wait is an IEnumerator too
                // and would be pushed as a nested routine. If its condition is already met, the
                // routine goes on without parking.
                case CustomYieldInstruction custom:
                    bool wait;
                    try { wait = custom.keepWaiting; }
                    catch (Exception e) { Debug.LogException(e, c.Owner); Finish(c); return; }
                    if (!wait) continue;
                    Park(c, RoutineWait.Custom, custom);
                    return;
                case Coroutine other:
                    // A routine that waited for itself would never be resumed, so that yield is
                    // passed over like one of a finished routine.
                    if (other.Finished || ReferenceEquals(other, c)) continue;
                    c.Wait = RoutineWait.Routine;
                    c.WaitObject = other;
                    (other.Waiters ??= new()).Add(c);
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    Park(c, RoutineWait.Operation, op);
                    return;
                case IEnumerator nested:
                    // Stops endless recursion: the stack may reach 257 enumerators, and the next
                    // nested yield ends the routine with an error.
                    if (c.Stack.Count > 256) { Debug.LogError("Routine nesting is too deep", c.Owner); Finish(c); return; }
                    c.Stack.Push(nested);
                    continue;
                default:
                    Park(c, RoutineWait.NextFrame, null);
                    return;
            }
        }
    }

    private static void Park(Coroutine c, RoutineWait wait, object? obj)
    {
        c.Wait = wait;
        c.WaitObject = obj;
        // Only RunFrame looks at this. A routine parked in frame 10 before that frame's RunFrame
        // stays waiting until frame 11, so even a wait of 0 seconds takes a frame.
        c.ReadyFrame = Time.frameCount + 1;
        switch (wait)
        {
            case RoutineWait.EndOfFrame: end.Add(c); break;
            case RoutineWait.FixedStep: @fixed.Add(c); break;
            default: frame.Add(c); break;
        }
    }

    private static bool IsReady(Coroutine c)
    {
        if (Time.frameCount < c.ReadyFrame) return false;
        switch (c.Wait)
        {
            case RoutineWait.ScaledTime:
                return Time.timeAsDouble >= c.WaitUntilTime;
            case RoutineWait.Custom:
                // A condition that throws ends the routine; RunFrame then sees Finished and does
                // not list it again.
                try { return !((CustomYieldInstruction)c.WaitObject!).keepWaiting; }
                catch (Exception e) { Debug.LogException(e, c.Owner); Finish(c); return false; }
            case RoutineWait.Operation:
                return ((AsyncOperation)c.WaitObject!).isDone;
            default:
                return true;
        }
    }

    /// <summary>Resumes routines waiting for the next frame, a scaled-time wait, a custom wait or an operation.</summary>
    public static void RunFrame()
    {
        if (frame.Count == 0) return;
        (frame, frameRun) = (frameRun, frame);
        foreach (var c in frameRun)
        {
            if (c.Finished) continue;
            if (IsReady(c)) Advance(c);
            else if (!c.Finished) frame.Add(c);
        }
        frameRun.Clear();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public static void RunEndOfFrame() => RunAll(ref end, ref endRun);

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public static void RunFixed() => RunAll(ref @fixed, ref fixedRun);

    private static void RunAll(ref List<Coroutine> waiting, ref List<Coroutine> running)
    {
        if (waiting.Count == 0) return;
        (waiting, running) = (running, waiting);
        // A routine that yields the same wait again lands in the other list and runs at the next
        // call, not in this loop.
        foreach (var c in running)
            if (!c.Finished) Advance(c);
        running.Clear();
    }
}
