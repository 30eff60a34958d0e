using Engine.Lua;

namespace Vorlane.Tests.Host;

/// <summary>
/// The game's own Lua state (a root object started on a headless engine with an empty start script), shared by the
/// rows of a script-surface table.
/// </summary>
public sealed class ScriptSurface : IDisposable
{
    private readonly HostRun run;

    public ScriptSurface()
    {
        run = new HostRun("function GameUpdate() end");
        run.CreateRoot();
        run.Frames(1);
    }

    public LuaState State => run.State;

    /// <summary>Runs one row in the root object's state (see <see cref="ScriptRow"/>).</summary>
    public string Row(string member, string code) => ScriptRow.Run(State, member, code);

    public void Frames(int count) => run.Frames(count);

    /// <summary>Runs frames until the condition holds (see <see cref="FrameLoop.Until"/>).</summary>
    public void Until(Func<bool> done, string what) => run.Until(done, what);

    public void Dispose() => run.Dispose();
}
