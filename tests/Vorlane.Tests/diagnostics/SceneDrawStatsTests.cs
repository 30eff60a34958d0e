/*
 * Checks the draw statistics against a small instanced scene. A test adds boxes, calls Regroup so
 * that they are drawn as instances, and runs a few frames before it reads the counters, which
 * describe rendered frames.
 */
using Engine;
using Vorlane.Tests.Scene.Instancing;

namespace Vorlane.Tests.Diagnostics;

public sealed class SceneDrawStatsTests : IDisposable
{
    private readonly InstancingSceneRig scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_line_counts_the_draws_and_the_regrouped_members_out_of_view()
    {
        var stone = new Material("QovStandard/Lit") { name = "Stone" };
        scene.Add(20, InstancingSceneRig.Box("Rock"), stone);
        // far off to the left, out of view
        scene.Add(30, InstancingSceneRig.Box("Pebble"), stone, x: -500);
        scene.Regroup();
        scene.Rig.Loop.Frames(4);

        // The 30 pebbles at x -500 are members of a group yet count as culled, all of them unseen
        // and none too far.
        Assert.Equal(30, Vorlane.SceneDrawStats.OutOfView);
        Assert.Equal(20, Vorlane.SceneDrawStats.InstancedInView);
        Assert.Equal(30, Vorlane.SceneDrawStats.CulledObjects);
        Assert.Equal($"draws {RenderStats.drawCalls} | culled 30 (far 0, unseen 30) | instanced 20", Vorlane.SceneDrawStats.Line());
        // The twenty visible rocks share one mesh and material, so they cost a single draw.
        Assert.Equal(1, RenderStats.drawCalls);
    }

    [Fact]
    public void The_frame_line_shows_the_engine_frame_statistics()
    {
        var stone = new Material("QovStandard/Lit") { name = "Stone" };
        scene.Add(20, InstancingSceneRig.Box("Rock"), stone);
        scene.Regroup();
        scene.Rig.Loop.Frames(3);

        Assert.True(RenderStats.frameTime > 0);
        Assert.Equal(RenderStats.frameTime, Vorlane.SceneDrawStats.FrameTime);
        Assert.Equal(RenderStats.drawCalls, Vorlane.SceneDrawStats.DrawCalls);
        // The invariant culture keeps a decimal point in the expected time, whatever the machine's
        // settings.
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{RenderStats.frameTime:F1} ms | draws {RenderStats.drawCalls} | ")
            + "culled 0 (far 0, unseen 0) | instanced 20", Vorlane.SceneDrawStats.FrameLine());
        // the debug line's script reads the same
        using var state = Vorlane.Tests.Host.ScriptRow.NewState();
        // No frame runs between the two calls, so the script must return the identical text.
        Assert.Equal(Vorlane.SceneDrawStats.FrameLine(), Vorlane.Tests.Host.ScriptRow.Run(state, "Vorlane.SceneDrawStats.FrameLine", "return Vorlane.SceneDrawStats.FrameLine()"));
    }
}
