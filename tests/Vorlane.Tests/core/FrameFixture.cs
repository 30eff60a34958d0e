using Engine;

namespace Vorlane.Tests.core;

/// <summary>A headless host on a manual clock with an empty scheduler; each test makes its own.</summary>
public abstract class FrameFixture : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly EngineHost Host;
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), $"vorlane-core-{Guid.NewGuid():N}");

    protected FrameFixture()
    {
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, PersistentDataPath = DataFolder });
        // Frames in these tests may be longer than the engine's usual cut-off.
        Time.maximumDeltaTime = 10f;
    }

    /// <summary>Moves real time on by the seconds and runs one frame.</summary>
    protected void Frame(double seconds = 0.1)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, true);
        }
    }
}
