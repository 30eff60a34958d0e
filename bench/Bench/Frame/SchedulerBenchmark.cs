using System.Reflection;
using BenchmarkDotNet.Attributes;
using Vorlane;

namespace Bench;

/// <summary>
/// One scheduler frame with 10,000 frame listeners and 10,000 tasks posted during the frame, against the same
/// delegates kept in plain lists and invoked in loops.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBenchmark
{
    private const int Listeners = 10_000;
    private const int Tasks = 10_000;

    private readonly List<Action> plainListeners = new();
    private readonly List<Action> plainTasks = new();
    private readonly List<CallbackNode<Action>> handles = new();
    private Action[] taskDelegates = Array.Empty<Action>();
    private Action step = () => { };
    private Engine.EngineHost? host;
    private long counter;

    [GlobalSetup]
    public void Setup()
    {
        // The frame step is what the engine calls each frame; reach it without a running host.
        var method = typeof(Scheduler).GetMethod("Step", BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException("Scheduler has no frame step");
        step = (Action)Delegate.CreateDelegate(typeof(Action), method);
        // A host, so that the scheduler object exists as it does in the game.
        host = new Engine.EngineHost(new Engine.EngineHostOptions { Clock = new Engine.ManualClock() });
        _ = Scheduler.Instance;
        Scheduler.Clear();
        taskDelegates = new Action[Tasks];
        for (var i = 0; i < Listeners; i++)
        {
            Action listener = () => counter++;
            plainListeners.Add(listener);
            handles.Add(Scheduler.AddFrameListener(listener));
        }
        for (var i = 0; i < Tasks; i++)
        {
            taskDelegates[i] = () => counter += 2;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Scheduler.Clear();
        host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public long PlainLists()
    {
        foreach (var task in taskDelegates)
        {
            plainTasks.Add(task);
        }
        var listeners = plainListeners;
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
        var tasks = plainTasks;
        for (var i = 0; i < tasks.Count; i++)
        {
            tasks[i]();
        }
        tasks.Clear();
        return counter;
    }

    [Benchmark]
    public long SchedulerFrame()
    {
        foreach (var task in taskDelegates)
        {
            Scheduler.PostTask(task);
        }
        step();
        return counter;
    }
}
