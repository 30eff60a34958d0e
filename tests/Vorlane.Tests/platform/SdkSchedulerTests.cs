/*
 * Tests the scheduler's queues without an engine, by calling Step directly. One step runs the
 * frame listeners first, then posted tasks, then next-frame tasks and last the delayed tasks that
 * are due. Posting is allowed from any thread, but the work runs on the thread that calls Step.
 * The queues are static, so ClearAll runs before and after each test.
 */
namespace Vorlane.Tests.Platform;

using Environment = global::System.Environment;

public sealed class SdkSchedulerTests : IDisposable
{
    public SdkSchedulerTests() => SdkScheduler.ClearAll();

    public void Dispose() => SdkScheduler.ClearAll();

    [Fact]
    public void Tasks_posted_from_two_threads_keep_their_order_and_run_in_the_next_step_on_the_steps_thread()
    {
        // A plain list without a lock is enough, because the posting threads only queue the tasks
        // and a single thread runs them.
        var ran = new List<(string, int)>();
        // Holds both threads until each is ready, so that their posts overlap.
        using var go = new Barrier(2);
        void Poster(string name)
        {
            go.SignalAndWait();
            for (var i = 0; i < 200; i++)
            {
                // A for loop has one i for all its rounds. Without the copy, each task would read
                // it after the loop and record 200.
                var n = i;
                SdkScheduler.PostTask(() => ran.Add((name, n)));
            }
        }
        var a = new Thread(() => Poster("a"));
        var b = new Thread(() => Poster("b"));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        Assert.Empty(ran);

        var stepThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        SdkScheduler.PostTask(() => threads.Add(Environment.CurrentManagedThreadId));
        SdkScheduler.Step();

        Assert.Equal(400, ran.Count);
        // Order is kept only within each thread; how the two mix is left open, so they are checked
        // apart.
        Assert.Equal(Enumerable.Range(0, 200), ran.Where(r => r.Item1 == "a").Select(r => r.Item2));
        Assert.Equal(Enumerable.Range(0, 200), ran.Where(r => r.Item1 == "b").Select(r => r.Item2));
        Assert.Equal([stepThread], threads);
        SdkScheduler.Step();
        Assert.Equal(400, ran.Count);
    }

    [Fact]
    public void A_throwing_listener_is_removed_and_the_others_still_run()
    {
        var calls = new List<string>();
        var throws = true;
        SdkScheduler.AddFrameListener(() => calls.Add("first"));
        SdkScheduler.AddFrameListener(() =>
        {
            calls.Add("thrower");
            if (throws) throw new InvalidOperationException("listener fault");
        });
        SdkScheduler.AddFrameListener(() => calls.Add("last"));

        SdkScheduler.Step();
        // The listener would no longer throw, so its absence from the second step shows that it
        // was removed and did not just fail again.
        throws = false;
        SdkScheduler.Step();

        Assert.Equal(["first", "thrower", "last", "first", "last"], calls);
    }

    [Fact]
    public void Listeners_removing_themselves_or_others_do_not_break_the_walk()
    {
        var calls = new List<string>();
        // Declared before the listeners because the first one uses both handles, and victim is
        // assigned only after that listener has been added.
        LinkedListNode<Action>? self = null, victim = null;
        self = SdkScheduler.AddFrameListener(() =>
        {
            calls.Add("self");
            // The walk goes on after the current node is removed. The victim is gone before its
            // turn and does not run at all, and the listener added here waits for the next step.
            SdkScheduler.RemoveFrameListener(self);
            SdkScheduler.RemoveFrameListener(victim);
            SdkScheduler.AddFrameListener(() => calls.Add("added"));
        });
        victim = SdkScheduler.AddFrameListener(() => calls.Add("victim"));
        SdkScheduler.AddFrameListener(() => calls.Add("after"));

        SdkScheduler.Step();
        Assert.Equal(["self", "after"], calls);
        SdkScheduler.Step();
        Assert.Equal(["self", "after", "after", "added"], calls);
        SdkScheduler.RemoveFrameListener(self); // a stale handle is ignored
    }

    [Fact]
    public void A_throwing_task_is_skipped_and_the_run_order_is_posted_next_frame_then_delayed()
    {
        var calls = new List<string>();
        // Queued in the reverse of the order they run in. An explicit delay, even 0, puts the task
        // among the delayed ones, while leaving it out means the next-frame queue.
        SdkScheduler.Delay(() => calls.Add("delayed"), 0f);
        SdkScheduler.Delay(() => calls.Add("next frame"));
        SdkScheduler.PostTask(() => throw new InvalidOperationException("task fault"));
        SdkScheduler.PostTask(() => calls.Add("posted"));

        SdkScheduler.Step();

        Assert.Equal(["posted", "next frame", "delayed"], calls);
    }

    [Fact]
    public void Due_delayed_tasks_run_in_the_order_added_not_by_due_time()
    {
        var calls = new List<string>();
        SdkScheduler.Delay(() => calls.Add("added first, due later"), 0f);
        // A delay of -5 is due before the one of 0 added earlier, yet runs after it: the list is
        // walked in the order added and only tasks not yet due are passed over.
        SdkScheduler.Delay(() => calls.Add("added second, due earlier"), -5f);
        SdkScheduler.Delay(() => calls.Add("not due"), 3600f);
        SdkScheduler.Delay(() => calls.Add("added last"), 0f);

        SdkScheduler.Step();
        // The second step shows that tasks that have run are gone from the list.
        SdkScheduler.Step();

        Assert.Equal(["added first, due later", "added second, due earlier", "added last"], calls);
    }

    [Fact]
    public void Work_queued_by_a_task_runs_next_step_but_work_queued_by_a_listener_runs_this_step()
    {
        var calls = new List<string>();
        var once = true;
        SdkScheduler.AddFrameListener(() =>
        {
            if (!once) return;
            once = false;
            SdkScheduler.PostTask(() => calls.Add("posted by listener"));
            SdkScheduler.Delay(() => calls.Add("delayed by listener"));
        });
        // The next-frame queue is taken before the posted tasks run, so what this task adds waits
        // one step. Listeners run before either queue is taken, so their work still makes the same
        // step.
        SdkScheduler.PostTask(() => SdkScheduler.Delay(() => calls.Add("delayed by task")));

        SdkScheduler.Step();
        Assert.Equal(["posted by listener", "delayed by listener"], calls);
        SdkScheduler.Step();
        Assert.Equal(["posted by listener", "delayed by listener", "delayed by task"], calls);
    }
}
