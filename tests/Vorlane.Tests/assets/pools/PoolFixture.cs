using Engine;

namespace Vorlane.Tests.Pools;

/// <summary>
/// A headless host on a manual clock whose frames are whole seconds; its pools, empty as every new host's, load from an
/// in-memory source.
/// </summary>
public abstract class PoolFixture : IDisposable
{
    private protected readonly ManualClock Clock = new();
    private protected readonly EngineHost Host;
    private protected readonly FakePoolSource Source = new();
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"vorlane-pools-{Guid.NewGuid():N}");

    protected PoolFixture()
    {
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, PersistentDataPath = dataFolder });
        Time.maximumDeltaTime = 100f;
        AssetPools.Source = Source;
        // Make each pool now, so its frame step is registered before the first frame.
        _ = PrefabPool.Instance; _ = SpritePool.Instance; _ = TexturePool.Instance;
        _ = FontPool.Instance; _ = MaterialPool.Instance; _ = ScriptablePool.Instance; _ = GameObjectPool.Instance;
    }

    /// <summary>Moves the clock on and runs one frame.</summary>
    private protected void Frame(double seconds = 1)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    private protected void Frames(int count, double seconds = 1)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, true);
    }
}
