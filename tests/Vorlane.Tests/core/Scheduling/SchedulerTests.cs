using Engine;

namespace Vorlane.Tests.Core.Scheduling;

using Environment = global::System.Environment;

public class SchedulerTests : FrameFixture
{
    private readonly List<string> calls = new();

    [Fact]
    public void Stages_run_listeners_then_posted_then_next_frame_then_due_delayed()
    {
        Scheduler.Delay(() => calls.Add("delayed"), 0f);
        Scheduler.Delay(() => calls.Add("next"));
        Scheduler.PostTask(() => calls.Add("posted"));
        Scheduler.AddFrameListener(() => calls.Add("listener"));
        Frame();
        Assert.Equal(new[] { "listener", "posted", "next", "delayed" }, calls);
        Frame();
        Assert.Equal(new[] { "listener", "posted", "next", "delayed", "listener" }, calls);
    }

    [Fact]
    public void Work_queued_while_no_host_runs_is_not_carried_into_the_next_host()
    {
        Host.Dispose();
        Scheduler.AddFrameListener(() => calls.Add("listener"));
        Scheduler.Delay(() => calls.Add("next"));
        using var next = new EngineHost(new EngineHostOptions { Clock = Clock, PersistentDataPath = DataFolder });
        Scheduler.Delay(() => calls.Add("new host"));
        Clock.Advance(0.1);
        next.Step();
        Assert.Equal(new[] { "new host" }, calls);
    }

    [Fact]
    public void Listener_removing_itself_lets_the_next_run()
    {
        CallbackNode<Action>? self = null;
        self = Scheduler.AddFrameListener(() => { calls.Add("a"); Scheduler.RemoveFrameListener(self); });
        Scheduler.AddFrameListener(() => calls.Add("b"));
        Frame();
        Frame();
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void Listener_removing_the_next_skips_only_that_one()
    {
        CallbackNode<Action>? second = null;
        Scheduler.AddFrameListener(() => { calls.Add("a"); Scheduler.RemoveFrameListener(second); });
        second = Scheduler.AddFrameListener(() => calls.Add("b"));
        Scheduler.AddFrameListener(() => calls.Add("c"));
        Frame();
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void Listener_added_by_the_last_waits_for_the_next_step()
    {
        var added = false;
        Scheduler.AddFrameListener(() => calls.Add("a"));
        Scheduler.AddFrameListener(() =>
        {
            calls.Add("b");
            if (!added)
            {
                added = true;
                Scheduler.AddFrameListener(() => calls.Add("late"));
            }
        });
        Frame();
        Assert.Equal(new[] { "a", "b" }, calls);
        Frame();
        Assert.Equal(new[] { "a", "b", "a", "b", "late" }, calls);
    }

    [Fact]
    public void Listener_that_removes_itself_and_the_last_still_reaches_one_it_adds()
    {
        CallbackNode<Action>? self = null, last = null;
        self = Scheduler.AddFrameListener(() =>
        {
            calls.Add("a");
            Scheduler.RemoveFrameListener(self);
            Scheduler.RemoveFrameListener(last);
            Scheduler.AddFrameListener(() => calls.Add("new"));
        });
        last = Scheduler.AddFrameListener(() => calls.Add("last"));
        Frame();
        Assert.Equal(new[] { "a", "new" }, calls);
    }

    [Fact]
    public void Throwing_listener_is_logged_and_removed_for_good()
    {
        var throws = 0;
        var handle = Scheduler.AddFrameListener(() => { throws++; throw new InvalidOperationException("listener boom"); });
        Scheduler.AddFrameListener(() => calls.Add("other"));
        using (var console = ConsoleLog.OfThisThread())
        {
            Frame();
            var (type, text) = Assert.Single(console.Records);
            Assert.Equal(LogType.Error, type);
            Assert.Contains("System.InvalidOperationException: listener boom", text);
            Assert.Contains(nameof(Throwing_listener_is_logged_and_removed_for_good), text);
        }
        Scheduler.RemoveFrameListener(handle);
        Frame();
        Assert.Equal(1, throws);
        Assert.Equal(new[] { "other", "other" }, calls);
    }

    [Fact]
    public void Throwing_task_is_dropped_and_the_rest_run()
    {
        Scheduler.Delay(() => throw new InvalidOperationException("task boom"));
        Scheduler.Delay(() => calls.Add("after"));
        using var console = ConsoleLog.OfThisThread();
        Frame();
        Frame();
        Assert.Equal(new[] { "after" }, calls);
        Assert.Contains("task boom", Assert.Single(console.Records).Text);
    }

    [Fact]
    public void Next_frame_task_from_a_listener_runs_this_frame_and_from_a_task_the_next()
    {
        var once = false;
        Scheduler.AddFrameListener(() =>
        {
            if (once)
            {
                return;
            }
            once = true;
            Scheduler.Delay(() =>
            {
                calls.Add("from listener");
                Scheduler.Delay(() => calls.Add("from task"));
                Scheduler.Delay(() => calls.Add("zero delay from task"), 0f);
            });
        });
        Frame();
        Assert.Equal(new[] { "from listener" }, calls);
        Frame();
        Assert.Equal(new[] { "from listener", "from task", "zero delay from task" }, calls);
    }

    [Fact]
    public void Due_delayed_tasks_run_in_queueing_order()
    {
        Scheduler.Delay(() => calls.Add("2 s"), 2f);
        Scheduler.Delay(() => calls.Add("1 s"), 1f);
        Frame(0.5);
        Assert.Empty(calls);
        Frame(2.0);
        Assert.Equal(new[] { "2 s", "1 s" }, calls);
    }

    [Fact]
    public void Delays_count_real_time_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        Scheduler.Delay(() => calls.Add("due"), 1f);
        Frame(0.6);
        Assert.Empty(calls);
        Frame(0.6);
        Assert.Equal(new[] { "due" }, calls);
    }

    [Fact]
    public void Task_posted_from_a_worker_runs_in_the_next_step_on_the_main_thread()
    {
        Frame();
        var main = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        OnWorker(() => Scheduler.PostTask(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        Frame();
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void Posts_from_many_threads_at_once_are_all_kept()
    {
        Frame();
        var ran = 0;
        var workers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                Scheduler.PostTask(() => ran++);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // The main thread steps while the workers post: every task runs exactly once, in one frame or a later one.
        while (workers.Any(w => w.IsAlive))
        {
            Frame(0.01);
        }
        workers.ForEach(w => w.Join());
        Frame(0.01);
        Assert.Equal(40_000, ran);
    }

    [Fact]
    public void Task_posted_from_a_worker_while_tasks_run_waits_for_the_next_frame()
    {
        Scheduler.Delay(() =>
        {
            calls.Add("task");
            OnWorker(() => Scheduler.PostTask(() => calls.Add("posted")));
        });
        Frame();
        Assert.Equal(new[] { "task" }, calls);
        Frame();
        Assert.Equal(new[] { "task", "posted" }, calls);
    }

    [Fact]
    public void Clear_inside_the_run_list_drops_the_rest_of_it()
    {
        Scheduler.AddFrameListener(() => calls.Add("listener"));
        Scheduler.Delay(() => { calls.Add("clear"); Scheduler.Clear(); });
        Scheduler.Delay(() => calls.Add("dropped"));
        Scheduler.Delay(() => calls.Add("dropped too"), 0f);
        Frame();
        Frame();
        Assert.Equal(new[] { "listener", "clear" }, calls);
    }

#if DEBUG
    [Fact]
    public void Delay_from_a_worker_is_refused_while_post_task_is_the_way_in()
    {
        _ = Scheduler.Instance;
        var refused = new List<Exception>();
        OnWorker(() =>
        {
            try { Scheduler.Delay(() => calls.Add("delayed")); }
            catch (InvalidOperationException e) { refused.Add(e); }
            try { Scheduler.Delay(() => calls.Add("delayed by time"), 0f); }
            catch (InvalidOperationException e) { refused.Add(e); }
            Scheduler.PostTask(() => calls.Add("posted"));
        });
        Frame();
        Assert.All(refused, e => Assert.StartsWith("Scheduler.Delay may only be called on the main thread", e.Message));
        Assert.Equal(2, refused.Count);
        Assert.Equal(new[] { "posted" }, calls);
    }
#endif

    // Without an object nothing would ever step these lists; any use makes it.
    [Theory]
    [InlineData("Delay")]
    [InlineData("DelaySeconds")]
    [InlineData("PostTask")]
    [InlineData("AddFrameListener")]
    public void First_use_of_any_member_makes_the_scheduler_object(string member)
    {
        Host.Dispose();
        using var host = new EngineHost(new EngineHostOptions { Clock = Clock });
        Assert.Null(GameObject.Find("Scheduler"));
        switch (member)
        {
            case "Delay": Scheduler.Delay(() => calls.Add(member)); break;
            case "DelaySeconds": Scheduler.Delay(() => calls.Add(member), 0f); break;
            case "PostTask": Scheduler.PostTask(() => calls.Add(member)); break;
            default: Scheduler.AddFrameListener(() => calls.Add(member)); break;
        }
        Assert.NotNull(GameObject.Find("Scheduler"));
        Clock.Advance(0.1);
        host.Step();
        Assert.Equal(new[] { member }, calls);
    }

    [Fact]
    public void First_use_from_a_worker_makes_the_object_on_the_main_thread()
    {
        Host.Dispose();
        using var host = new EngineHost(new EngineHostOptions { Clock = Clock });
        var main = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        OnWorker(() => Scheduler.PostTask(() => ranOn = Environment.CurrentManagedThreadId));
        Assert.Null(GameObject.Find("Scheduler"));
        Clock.Advance(0.1);
        host.Step();
        Assert.Equal(main, ranOn);
        var go = GameObject.Find("Scheduler");
        Assert.NotNull(go);
        Assert.NotNull(go!.GetComponent<Scheduler>());
    }

    [Fact]
    public void Routines_run_on_the_scheduler_object_and_stop()
    {
        var steps = 0;
        IEnumerator<object?> Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var routine = Scheduler.RunCoroutine(Count());
        Assert.NotNull(routine);
        Assert.Equal(1, steps);
        Frame();
        Frame();
        Assert.Equal(3, steps);
        Scheduler.StopShcCoroutine(routine);
        Frame();
        Assert.Equal(3, steps);
        Assert.Same(Scheduler.Instance, Scheduler.Instance);
        Assert.Equal("Scheduler", Scheduler.Instance!.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", Scheduler.Instance.gameObject.scene.name);
    }

    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }
}
