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
        Assert.Throws<InvalidOperationException>(() => SdkScheduler.RunCoroutine(Routine(new List<int>())));
    }

    [Fact]
    public void The_component_runs_the_lists_each_frame_and_its_making_and_end_drop_what_was_queued()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var ran = new List<string>();
        SdkScheduler.PostTask(() => ran.Add("before the component"));
        SdkScheduler.CheckInstance();
        var first = SdkScheduler.Instance!;
        Assert.Equal("Scheduler", first.gameObject.name);
        Assert.Same(first, SdkScheduler.Instance);

        var worker = new Thread(() => SdkScheduler.PostTask(() => ran.Add("from a worker")));
        worker.Start();
        worker.Join();
        SdkScheduler.Delay(() => ran.Add("after half a second"), 0.5f);
        host.Step();
        Assert.Equal(["from a worker"], ran);
        ((ManualClock)host.Clock).Advance(0.5);
        host.Step();
        Assert.Equal(["from a worker", "after half a second"], ran);

        SdkScheduler.AddFrameListener(() => ran.Add("listener"));
        SdkScheduler.PostTask(() => ran.Add("dropped with the component"));
        Engine.Object.DestroyImmediate(first.gameObject);
        var second = SdkScheduler.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        host.Step();
        Assert.Equal(["from a worker", "after half a second"], ran);
    }

    [Fact]
    public void The_engine_makes_the_component_once_the_first_scene_has_loaded_and_it_outlives_scene_changes()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "First" } ] }""", "platform_first.json"));
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "Second" } ] }""", "platform_second.json"));
        Assert.Empty(Engine.Object.FindObjectsOfType<SdkScheduler>());
        SceneManager.LoadScene("platform_first");
        host.Step();
        var made = Assert.Single(Engine.Object.FindObjectsOfType<SdkScheduler>());

        var ran = 0;
        SceneManager.LoadScene("platform_second");
        host.Step();
        SdkScheduler.PostTask(() => ran++);
        host.Step();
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
        Assert.Equal([0, 1, 2], steps);
    }

    private static IEnumerator Routine(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }
}
