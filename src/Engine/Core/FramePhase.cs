namespace Engine;

/// <summary>Points in the frame where engine modules run their own work (the list is <see cref="EngineModules"/>).</summary>
public enum FramePhase
{
    /// <summary>After input was polled and the main-thread queue drained, before the clocks advance.</summary>
    Input,
    /// <summary>In each physics step, after the fixed-step callbacks: the physics world steps here.</summary>
    Physics,
    /// <summary>After the frame callbacks and frame routines: animation, particles and audio advance.</summary>
    Animation,
    /// <summary>After the late-frame callbacks, before any camera draws (canvas layout and mesh rebuilds go here).</summary>
    PreRender,
    /// <summary>After the cameras drew: canvases draw here, in sorting order, before the GUI pass.</summary>
    Canvases,
    /// <summary>After the behaviours' GUI callbacks, before the GUI pass's texts are drawn (the immediate-mode GUI renders here).</summary>
    Gui,
    /// <summary>At the end of the frame, after end-of-frame routines, destruction and scene loads.</summary>
    EndOfFrame,
}
