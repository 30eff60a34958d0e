/*
 * Tests SdkScheduler as a component of a running engine host, where host.Step drives the frame
 * instead of a direct call to Step. The task queues are static and keep their work while no
 * component exists; the next component runs it. Frame listeners do not survive the component's
 * destruction. The hosts use a ManualClock, so delays come due only when a test advances it.
 */
using System.Collections;
using Engine;

namespace Vorlane.Tests.Platform;

public sealed class SdkSchedulerComponentTests
{
    [Fact]
    public void Outside_play_mode_there_is_no_component_and_routines_cannot_start()
    {
        EngineHost.Current?.Dispose(); // left by an earlier test; no other test runs beside this one
        Assert.Null(SdkScheduler.Instance);
        // The exception comes from RunCoroutine itself: an iterator method's body does not start
        // until it is first advanced.
        Assert.Throws<InvalidOperationException>(() => SdkScheduler.RunCoroutine(Routine(new List<int>())));
    }

    [Fact]
    public void The_component_runs_the_lists_each_frame_and_tasks_queued_while_there_is_none_wait_for_the_next()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var ran = new List<string>();
        SdkScheduler.PostTask(() => ran.Add("before the component"));
        SdkScheduler.Delay(() => ran.Add("next frame, before the component"));
        SdkScheduler.CheckInstance();
        var first = SdkScheduler.Instance!;
        Assert.Equal("Scheduler", first.gameObject.name);
        Assert.Same(first, SdkScheduler.Instance);

        var worker = new Thread(() => SdkScheduler.PostTask(() => ran.Add("from a worker")));
        worker.Start();
        // Joining the worker makes sure its task is queued before the step, which fixes the
        // expected order.
        worker.Join();
        SdkScheduler.Delay(() => ran.Add("after half a second"), 0.5f);
        host.Step();
        // Posted tasks run before next-frame ones, so the worker's task overtakes the delay that
        // was queued earlier. The half-second task is missing because the clock has not moved.
        Assert.Equal(["before the component", "from a worker", "next frame, before the component"], ran);
        ((ManualClock)host.Clock).Advance(0.5);
        host.Step();
        Assert.Equal("after half a second", ran[^1]);

        ran.Clear();
        SdkScheduler.AddFrameListener(() => ran.Add("listener of the first"));
        SdkScheduler.PostTask(() => ran.Add("posted to the first"));
        // Destroying the component drops its listener but not the task already posted, as the list
        // after the next step shows.
        Engine.Object.DestroyImmediate(first.gameObject);
        SdkScheduler.PostTask(() => ran.Add("posted while there is none"));
        // Reading Instance makes a new component when the old one is gone and a host is running.
        var second = SdkScheduler.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        host.Step();
        Assert.Equal(["posted to the first", "posted while there is none"], ran);
    }

    [Fact]
    public void A_pay_answer_posted_before_the_component_exists_still_arrives_in_order()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        JavaLayer.UseSettings(ChannelSettings.Defaults);
        var orders = new List<string>();
        Action<bool, string> heard = (_, json) => orders.Add(System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("orderId").GetString()!);
        ChannelAgent.PayEvent += heard;
        try
        {
            var info = new ChannelUserInfo();
            ChannelAgent.Login(info);
            ChannelAgent.Pay(info, "order-1", "gem-60", 6.0);
            ChannelAgent.Pay(info, "order-2", "gem-300", 30.0);
            Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
            // Neither Login nor Pay creates the component, so the step below has nothing to run
            // the queue and both answers stay in it.
            Assert.Empty(Engine.Object.FindObjectsOfType<SdkScheduler>());
            host.Step();
            Assert.Empty(orders);

            SdkScheduler.CheckInstance();
            host.Step();
        }
        finally
        {
            // PayEvent is static, so the handler is removed even when an assertion fails;
            // otherwise it would go on hearing later tests' payments.
            ChannelAgent.PayEvent -= heard;
        }
        Assert.Equal(["order-1", "order-2"], orders);
    }

    [Fact]
    public void Each_failing_listener_and_task_is_logged_once()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var logs = new LogCapture();
        LogSystem.AddAppender(logs);
        try
        {
            SdkScheduler.CheckInstance();
            SdkScheduler.AddFrameListener(() => throw new InvalidOperationException("listener fault"));
            SdkScheduler.PostTask(() => throw new InvalidOperationException("task fault"));
            host.Step();
            // A second frame would log the listener's fault again if the listener were still
            // registered.
            host.Step();
        }
        finally
        {
            LogSystem.RemoveAppender(logs);
        }
        // Only the first line is compared, because the rest of the message varies. The listener's
        // fault comes first as listeners run before tasks.
        var errors = logs.Items.Where(i => i.ModuleName == "SdkScheduler").Select(i => i.Severity + " " + i.Message.Split('\n')[0]).ToList();
        Assert.Equal(["Error System.InvalidOperationException: listener fault", "Error System.InvalidOperationException: task fault"], errors);
    }

    [Fact]
    public void The_engine_makes_the_component_once_the_first_scene_has_loaded_and_it_outlives_scene_changes()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "First" } ] }""", "platform_first.json"));
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "Second" } ] }""", "platform_second.json"));
        // Registering scenes loads nothing, so there is no component yet; it appears with the
        // first loaded scene.
        Assert.Empty(Engine.Object.FindObjectsOfType<SdkScheduler>());
        SceneManager.LoadScene("platform_first");
        host.Step();
        var made = Assert.Single(Engine.Object.FindObjectsOfType<SdkScheduler>());

        var ran = 0;
        SceneManager.LoadScene("platform_second");
        host.Step();
        SdkScheduler.PostTask(() => ran++);
        host.Step();
        // Instance would quietly make a new component if the old one had gone with its scene, so
        // it must be compared with the one found earlier.
        Assert.Same(made, SdkScheduler.Instance);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Routines_run_on_the_component_once_per_frame()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var steps = new List<int>();
        SdkScheduler.RunCoroutine(Routine(steps));
        host.Step();
        host.Step();
        // Two steps give three values: starting the routine runs it up to its first yield, which
        // adds 0, and each step adds one more.
        Assert.Equal([0, 1, 2], steps);
    }

    /// <summary>
    /// Never ends by itself; each yield return null hands control back until the next frame.
    /// </summary>
    private static IEnumerator Routine(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }
}
