using Engine;

namespace Vorlane.Tests.Core;

/// <summary>A headless host on a manual clock with an empty scheduler; each test makes its own.</summary>
public abstract class FrameFixture : IDisposable
{
    private readonly TempFolder data = new("vorlane-core", create: false);
    private readonly FrameLoop loop;

    protected FrameFixture()
    {
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = DataFolder });
        // Frames in these tests may be longer than the engine's usual cut-off.
        Time.maximumDeltaTime = 10f;
    }

    protected ManualClock Clock => loop.Clock;
    protected EngineHost Host => loop.Host;
    protected string DataFolder => data.Path;

    /// <summary>Moves real time on by the seconds and runs one frame.</summary>
    protected void Frame(double seconds = 0.1) => loop.Frame(seconds);

    protected void Frames(int count, double seconds) => loop.Frames(count, seconds);

    public virtual void Dispose()
    {
        loop.Dispose();
        data.Dispose();
    }
}
