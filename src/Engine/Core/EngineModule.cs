namespace Engine;

/// <summary>
/// A part of the engine that runs once at one point of every frame, its <see cref="Phase"/>. Every module is listed in
/// <see cref="EngineModules"/>; one that lives in another assembly (the UI toolkit, the immediate-mode GUI) is given
/// its step by that assembly when it loads, and is skipped until then.
/// </summary>
public sealed class EngineModule
{
    private Action? step;

    internal EngineModule(string name, FramePhase phase, Action? step = null)
    {
        Name = name;
        Phase = phase;
        this.step = step;
    }

    public string Name { get; }

    public FramePhase Phase { get; }

    /// <summary>True once the module has its step.</summary>
    public bool IsAttached => Volatile.Read(ref this.step) is not null;

    /// <summary>Gives the module its step. A module has one step: giving it the same one again does nothing, another one
    /// is refused.</summary>
    public void Attach(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var had = Interlocked.CompareExchange(ref this.step, step, null);
        if (had is not null && !had.Equals(step))
            throw new InvalidOperationException($"The engine module '{Name}' already has its step");
    }

    /// <summary>Runs the step, if the module has one; a failure is logged and the frame goes on.</summary>
    internal void Run()
    {
        var step = Volatile.Read(ref this.step);
        if (step is null) return;
        try { step(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
