/*
 * Checks how GameObjectPool hands out, keeps and destroys instances, and how InstantiateQueue
 * spreads its work over frames. Tests spawn from a template directly or by bundle and asset name
 * through the fake source, then step the fixture's clock one second per frame. Ageing and queued
 * work advance only in those steps, so the number of frames between calls is part of what each
 * test asserts. Destroyed engine objects are recognised by comparing equal to null.
 */
using Engine;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Assets.Pools;

public sealed class GameObjectPoolTests : PoolFixture
{
    /// <summary>
    /// The position and the non-unit scale differ from a new object's defaults, so a reused
    /// instance that was not reset shows up in the assertions.
    /// </summary>
    private static GameObject MakeTemplate()
    {
        var template = new GameObject("crate");
        template.transform.localPosition = new Vector3(1, 2, 3);
        template.transform.localScale = new Vector3(2, 2, 2);
        return template;
    }

    [Fact]
    public void Reuse_is_last_in_first_out_and_restores_the_templates_local_placement()
    {
        var template = MakeTemplate();
        var pool = GameObjectPool.Instance;
        var first = pool.Spawn(template)!;
        var second = pool.Spawn(template)!;
        // Spoils the placement of the instance that will be reused, so the values asserted later
        // can only come from the template.
        second.transform.localPosition = new Vector3(9, 9, 9);
        second.transform.localScale = Vector3.one;
        pool.Free(first);
        pool.Free(second);
        Assert.False(second.activeSelf);
        Frame();

        var parent = new GameObject("row").transform;
        // An offset parent tells local from world placement: the instance must keep local (1, 2,
        // 3), which puts it at world x = 11.
        parent.position = new Vector3(10, 0, 0);
        var again = pool.Spawn(template, parent)!;

        Assert.Same(second, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(parent, again.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), again.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), again.transform.localScale);
        // With second out again, first is the top of the idle stack.
        Assert.Same(first, pool.Spawn(template));
    }

    [Theory]
    [InlineData(false, 20, 16)]
    [InlineData(false, 10, 10)]
    [InlineData(true, 5, 0)]
    public void At_most_sixteen_idle_instances_stay_and_free_with_destroy_always_destroys(bool destroy, int freed, int idle)
    {
        var template = MakeTemplate();
        var pool = GameObjectPool.Instance;
        var spawned = Enumerable.Range(0, freed).Select(_ => pool.Spawn(template)!).ToList();
        // Looked up while the instances are out, and held so its counts can still be read after
        // they are freed.
        var cache = pool.FindCache(template)!;
        foreach (var go in spawned) pool.Free(go, destroy);
        Frame();

        Assert.Equal(idle, cache.CacheCount);
        Assert.Equal(0, cache.SpawnCount);
        // The list still holds references to destroyed objects, which compare equal to null.
        // Freeing 20 keeps 16 and destroys 20 - 16 = 4; with destroy set, all 5 go.
        Assert.Equal(freed - idle, spawned.Count(go => go == null));
    }

    [Fact]
    public void An_idle_instance_survives_a_sweep_at_exactly_its_delay_and_goes_at_the_next()
    {
        var template = MakeTemplate();
        var pool = GameObjectPool.Instance;
        // This instance stays out for the whole test, so the cache is still there to be found
        // after its idle instance has gone.
        var keep = pool.Spawn(template)!;
        var go = pool.Spawn(template)!;
        pool.Free(go);
        // Thirty one-second frames bring the idle time to exactly 30 seconds, which is still kept;
        // the next frame passes the limit.
        Frames(30);
        Assert.Equal(1, pool.FindCache(template)!.CacheCount);
        Frame();
        Assert.Equal(0, pool.FindCache(template)!.CacheCount);
        Assert.True(go == null);
        Assert.NotNull(pool.FindCache(template));
        pool.Free(keep);
    }

    [Fact]
    public void A_spawn_by_identifier_reads_its_instance_once_and_the_aged_out_cache_frees_its_template()
    {
        var template = MakeTemplate();
        Source.Add("props", "crate.prefab", template);
        var pool = GameObjectPool.Instance;
        // The name has no extension, yet it resolves to the entry registered as crate.prefab. Even
        // a source load that is finished at once completes this wait only in the next frame.
        var wait = pool.SpawnAsset("props", "crate");
        Assert.True(wait.KeepWaiting);
        Frame();
        Assert.False(wait.KeepWaiting);
        var instance = wait.Instance;
        Assert.NotNull(instance);
        Assert.Same(instance, wait.Instance);
        // The load's count and the instance's own reference.
        var entry = PrefabPool.Instance.Core.Find(new AssetID("props", "crate.prefab"))!;
        Assert.Equal(2, entry.ReferenceCount);

        pool.Free(instance);
        // 31 seconds take the idle instance past its delay, and the emptied cache goes with it.
        // That gives back one of the two counts on the template, leaving 1.
        Frames(31);
        Assert.Equal(0, pool.AssetCacheCount);
        Assert.Equal(1, entry.ReferenceCount);
    }

    [Fact]
    public void A_failed_template_reports_its_error_and_the_next_spawn_tries_again()
    {
        var pool = GameObjectPool.Instance;
        // Nothing was added to the source, so the bundle is unknown and the load yields no object;
        // the wait reports the pool's own message rather than the source's.
        var wait = pool.SpawnAsset("props", "ghost");
        Frame();
        Assert.False(wait.KeepWaiting);
        Assert.Equal("This asset: props: ghost is not a GameObject", wait.Error);
        Assert.Null(wait.Instance);
        // The failed cache is dropped one frame after the error shows, which lets the same name
        // load afresh below.
        Frame();
        Assert.Equal(0, pool.AssetCacheCount);
        Source.Add("props", "ghost.prefab", MakeTemplate());
        GameObject? got = null;
        pool.SpawnAsset("props", "ghost", g => got = g);
        Frames(2);
        Assert.NotNull(got);
    }

    [Fact]
    public void The_instantiate_queue_makes_one_per_frame_greatest_priority_first()
    {
        var template = MakeTemplate();
        var queue = new InstantiateQueue();
        var order = new List<int>();
        // Priority 0 comes first and is made directly within the call. The others wait and come
        // out as 5, 3, 1, whatever order they were queued in.
        foreach (var priority in new[] { 0, 1, 5, 3 })
            queue.Instantiate(template, priority, _ => order.Add(priority));
        Assert.Equal(new[] { 0 }, order);
        // The step after the direct one finds this frame's budget spent.
        Frame();
        Assert.Equal(new[] { 0 }, order);
        Frame();
        Assert.Equal(new[] { 0, 5 }, order);
        Frames(2);
        Assert.Equal(new[] { 0, 5, 3, 1 }, order);
        // Keeps the queue reachable until the frames have run; without this the collector could
        // take it after its last use above.
        GC.KeepAlive(queue);
    }

    [Fact]
    public void Free_of_an_object_the_pool_never_handed_out_warns_and_destroys_it()
    {
        var stranger = new GameObject("stranger");
        GameObjectPool.Instance.Free(stranger);
        Frame();
        Assert.True(stranger == null);
    }
}
