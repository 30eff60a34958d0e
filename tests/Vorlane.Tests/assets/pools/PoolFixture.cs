using Engine;

namespace Vorlane.Tests.Assets.Pools;

/// <summary>
/// A headless host on a manual clock whose frames are whole seconds; its pools, empty as every new host's, load from an
/// in-memory source.
/// </summary>
public abstract class PoolFixture : IDisposable
{
    private protected readonly FakePoolSource Source = new();
    private readonly TempFolder data = new("vorlane-pools", create: false);
    private readonly FrameLoop loop;

    protected PoolFixture()
    {
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path });
        Time.maximumDeltaTime = 100f;
        AssetPools.Source = Source;
        // Make each pool now, so its frame step is registered before the first frame.
        _ = PrefabPool.Instance; _ = SpritePool.Instance; _ = TexturePool.Instance;
        _ = FontPool.Instance; _ = MaterialPool.Instance; _ = ScriptablePool.Instance; _ = GameObjectPool.Instance;
    }

    private protected ManualClock Clock => loop.Clock;
    private protected EngineHost Host => loop.Host;

    /// <summary>Moves the clock on and runs one frame.</summary>
    private protected void Frame(double seconds = 1) => loop.Frame(seconds);

    private protected void Frames(int count, double seconds = 1) => loop.Frames(count, seconds);

    /// <summary>Runs frames until the condition holds or about <paramref name="realSeconds"/> of wall time passed.</summary>
    private protected bool RunUntil(Func<bool> done, double realSeconds) => loop.RunUntil(done, realSeconds: realSeconds);

    public virtual void Dispose()
    {
        loop.Dispose();
        data.Dispose();
    }
}
