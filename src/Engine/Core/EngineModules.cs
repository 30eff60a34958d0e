namespace Engine;

/// <summary>
/// Every engine module that joins the frame, with the phase it runs in; within a phase they run in this order. The
/// host runs the modules of each phase at the phase's point of <see cref="EngineHost.Step"/>.
/// </summary>
public static class EngineModules
{
    /// <summary>Bundle loads whose worker has ended hand their result over at the start of the frame.</summary>
    public static readonly EngineModule BundleOperations = new("bundle operations", FramePhase.Input, BundleOperation.TakeOverFinished);

    /// <summary>Web requests under way hand their received chunks and their ends over at the start of the frame.</summary>
    public static readonly EngineModule WebRequests = new("web requests", FramePhase.Input, WebRequest.UpdateAll);

    /// <summary>The physics world steps, after the fixed-step callbacks; trigger and collision callbacks follow.</summary>
    public static readonly EngineModule Physics = new("physics", FramePhase.Physics, PhysicsWorld.Step);

    /// <summary>Interpolating rigid bodies show the blend of their last two steps.</summary>
    public static readonly EngineModule PhysicsInterpolation = new("physics interpolation", FramePhase.Animation, PhysicsWorld.Interpolate);

    /// <summary>Tweens advance by the frame's scaled and unscaled steps (those made during the frame from the next).</summary>
    public static readonly EngineModule Tweens = new("tweens", FramePhase.Animation, TweenRunner.StepFrame);

    /// <summary>Animators, legacy clip players and timelines step and write their poses.</summary>
    public static readonly EngineModule Animation = new("animation", FramePhase.Animation, AnimationSystem.Step);

    /// <summary>Particle systems move on by the frame's game time.</summary>
    public static readonly EngineModule Particles = new("particles", FramePhase.Animation, ParticleSystem.StepAll);

    /// <summary>Sounding sources advance and the mix goes to the audio device.</summary>
    public static readonly EngineModule Audio = new("audio", FramePhase.Animation, AudioSystem.Step);

    /// <summary>Playing videos move on and show the frames their clocks have reached.</summary>
    public static readonly EngineModule Video = new("video", FramePhase.Animation, VideoSystem.Step);

    /// <summary>Trails lay points where their objects ended the frame, after the late-frame callbacks moved them.</summary>
    public static readonly EngineModule Trails = new("trails", FramePhase.PreRender, TrailRenderer.StepAll);

    /// <summary>The UI toolkit's canvas step: root canvases placed, then layout and graphic rebuilds (from Engine.UI).</summary>
    public static readonly EngineModule CanvasUpdate = new("canvas update", FramePhase.PreRender);

    /// <summary>The canvases drawn in sorting order, after the cameras (from Engine.UI).</summary>
    public static readonly EngineModule CanvasDrawing = new("canvas drawing", FramePhase.Canvases);

    /// <summary>The immediate-mode GUI's frame ended and drawn, after the behaviours' GUI callbacks (from Engine.Gui).</summary>
    public static readonly EngineModule ImmediateGui = new("immediate-mode GUI", FramePhase.Gui);

    public static IReadOnlyList<EngineModule> All { get; } = [BundleOperations, WebRequests, Physics, PhysicsInterpolation, Tweens, Animation, Particles, Audio, Video, Trails, CanvasUpdate, CanvasDrawing, ImmediateGui];

    private static readonly EngineModule[][] byPhase = Enum.GetValues<FramePhase>().Select(p => All.Where(m => m.Phase == p).ToArray()).ToArray();

    internal static void Run(FramePhase phase)
    {
        foreach (var module in byPhase[(int)phase]) module.Run();
    }
}
