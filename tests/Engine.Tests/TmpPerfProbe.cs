/*
 * Times single stages of an engine frame, and one whole Step, with 10,000 live components, next to
 * a bare loop over the same components as a baseline. The figures leave the test as the message of
 * an exception.
 */
namespace Engine.Tests;

public class TmpPerfProbe
{
    /// <summary>
    /// S makes the protected Update callable from the probe, so the baseline runs the same empty
    /// method without going through UpdateList.
    /// </summary>
    public class E : MonoBehaviour { protected override void Update() { } public void S() => Update(); }

    [Fact]
    public void Probe()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock });
        var bs = new E[10000];
        for (int i = 0; i < bs.Length; i++) bs[i] = new GameObject("o").AddComponent<E>();
        clock.Advance(0.016); host.Step();
        // 20,000 unmeasured calls let the JIT settle, then 5,000 are timed; milliseconds * 1000 /
        // 5000 gives microseconds per call, so 50 ms in total reads as 10.
        double T(Action a) { for (int i = 0; i < 20000; i++) a(); var sw = System.Diagnostics.Stopwatch.StartNew(); for (int i = 0; i < 5000; i++) a(); return sw.Elapsed.TotalMilliseconds * 1000 / 5000; }
        var plain = T(() => { for (int i = 0; i < bs.Length; i++) bs[i].S(); });
        var list = T(() => SceneWorld.UpdateList.Run());
        var input = T(() => Input.BeginFrame());
        var step = T(() => { clock.Advance(1.0 / 60); host.Step(); });
        var render = T(() => RenderPipeline.Render(host.Renderer));
        var tw = T(() => TweenRunner.Step(0.1f, 0.1f));
        var hooks = T(() => FrameHooks.Run(FramePhase.Animation));
        var q = T(() => MainThreadQueue.Drain());
        var gui = T(() => { GUI.BeginPass(); SceneWorld.GuiList.Run(); host.Renderer.DrawScreen(GUI.EndPass()); host.Renderer.EndFrame(); });
        var ends = T(() => { RoutineScheduler.RunEndOfFrame(); SceneWorld.ProcessDestroys(); SceneManager.ProcessRequestedLoads(); SceneWorld.RunStarts(); });
        throw new Exception($"plain {plain:F1} list {list:F1} input {input:F2} step {step:F1} render {render:F2} tween {tw:F2} hooks {hooks:F2} queue {q:F2} gui {gui:F2} ends {ends:F2}");
    }
}
