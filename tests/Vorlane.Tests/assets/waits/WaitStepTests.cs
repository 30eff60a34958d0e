using Engine;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Assets.Waits;

/// <summary>The waits that the pools and the size list hand out do their work in their own frame step: reading them,
/// however often, changes nothing, and a wait nobody reads still finishes.</summary>
public sealed class WaitStepTests : PoolFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawn_wait_makes_its_instance_in_its_step_and_reading_it_makes_nothing(bool withQueue)
    {
        Source.Add("props", "crate.prefab", new GameObject("crate"));
        var pool = GameObjectPool.Instance;
        var wait = pool.SpawnAssetWithQueue("props", "crate", withQueue ? new InstantiateQueue() : null, 0);
        var cache = pool.FindCache(new AssetID("props", "crate"))!;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(wait.KeepWaiting);
            Assert.Null(wait.Instance);
        }
        Assert.Equal(0, pool.SpawnedCount);

        Frames(2);
        // Done before anyone asks.
        Assert.Equal(1, pool.SpawnedCount);
        Assert.False(cache.Loading);

        var instance = wait.Instance;
        Assert.NotNull(instance);
        Assert.Same(instance, wait.Instance);
        Assert.False(wait.KeepWaiting);
        Assert.Equal(1, pool.SpawnedCount);
    }

    [Fact]
    public void A_spawn_wait_takes_the_templates_error_in_its_step()
    {
        var wait = GameObjectPool.Instance.SpawnAsset("props", "ghost");
        Frames(2);
        // Read for the first time after the step: the error is already the wait's, and the cache no longer loads.
        Assert.False(GameObjectPool.Instance.FindCache(new AssetID("props", "ghost"))?.Loading ?? false);
        Assert.Equal("This asset: props: ghost is not a GameObject", wait.Error);
        Assert.False(wait.KeepWaiting);
        Assert.Null(wait.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pool_wait_takes_the_entrys_result_in_its_step(bool present)
    {
        var template = new GameObject("crate");
        if (present)
            Source.Add("props", "crate.prefab", template);
        else
            Source.KnownBundles.Add("props");
        Source.Manual = true;
        var wait = PrefabPool.Instance.Core.InternalLoad(new AssetID("props", "crate.prefab"), false);
        Assert.True(wait.KeepWaiting);
        Assert.True(wait.KeepWaiting);
        Assert.Null(wait.LoadedObject);
        Assert.Null(wait.Error);

        Source.CompleteAll();
        Frames(2);
        // Taken over by the step, before the first read that finds the wait done.
        Assert.Equal(present ? template : null, wait.LoadedObject);
        Assert.Equal(present, wait.Error is null);
        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void A_size_list_wait_ends_its_request_in_its_step()
    {
        var info = new AssetBundleFileInfo();
        var wait = info.Load("http://127.0.0.1:1/file_info.txt");
        Assert.True(info.Loading);

        // Nobody reads the wait: its step alone sees the refused request end.
        Assert.True(RunUntil(() => !info.Loading, realSeconds: 10), "the request was never taken over");
        Assert.NotNull(wait.Error);
        Assert.False(info.Loaded);
        Assert.False(wait.KeepWaiting);
    }
}
