/*
 * Tests how reference objects keep pooled sprites and templates counted while something uses them.
 * A load takes one count, and a widget or a prefab reference takes another. A reference can be
 * released directly, or by its finaliser, which just queues the work for the next frame on the
 * main thread. The tests drive this with forced collections and Frame calls, comparing the pool
 * entry's count with the pending release count.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using Vorlane.Tests.Assets;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Assets.References;

public sealed class ReferenceDictTests : PoolFixture
{
    /// <summary>
    /// Registers the sprite under its file name but loads it without the extension. The callback
    /// has to run before Load returns, since its result is returned at once. The load's own count
    /// stays with the caller.
    /// </summary>
    private Sprite LoadSprite(string name)
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        Source.Add("icons", name + ".png", sprite);
        Sprite? got = null;
        SpritePool.Instance.Load(new AssetID("icons", name), s => got = s, true);
        return got!;
    }

    private static int CountOf(string name) =>
        SpritePool.Instance.Core.Find(new AssetID("icons", name + ".png"))!.ReferenceCount;

    /// <summary>
    /// Loading gives each sprite one count. Showing a, even twice, makes it 2; switching to b
    /// returns a to 1 and raises b to 2.
    /// </summary>
    [Fact]
    public void A_widget_holds_one_count_on_the_sprite_it_shows_and_moves_it_with_the_sprite()
    {
        var a = LoadSprite("a");
        var b = LoadSprite("b");
        var image = new GameObject("icon").AddComponent<Image>();

        SpritePool.Instance.SetImageSprite(image, a);
        SpritePool.Instance.SetImageSprite(image, a);
        Assert.Equal(2, CountOf("a"));

        SpritePool.Instance.SetImageSprite(image, b);
        Assert.Equal(1, CountOf("a"));
        Assert.Equal(2, CountOf("b"));
        Assert.Same(b, image.sprite);

        // The usual caller frees its own load at once; the widget's count remains.
        SpritePool.Instance.Free(b);
        Assert.Equal(1, CountOf("b"));
        Assert.NotNull(image.GetComponent<SpriteReferenceHolder>());
    }

    [Fact]
    public void A_sprite_from_outside_the_pool_takes_no_count()
    {
        var stranger = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var image = new GameObject("icon").AddComponent<Image>();
        SpritePool.Instance.SetImageSprite(image, stranger);
        // The holder component is still added, but its reference is not retained, so there is no
        // count to give back later.
        Assert.False(image.GetComponent<SpriteReferenceHolder>()!.SpriteReference!.IsRetained);
    }

    /// <summary>
    /// The load's count is not freed here, so the entry starts at 1 and a prefab reference brings
    /// it to 2.
    /// </summary>
    private (GameObject Template, PooledAssetCache<GameObject> Entry) LoadTemplate()
    {
        var template = new GameObject("t");
        Source.Add("b", "t.prefab", template);
        PrefabPool.Instance.Load(new AssetID("b", "t"), _ => { }, true);
        return (template, PrefabPool.Instance.Core.Find(new AssetID("b", "t.prefab"))!);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test still refers to the
    /// dropped objects, which would stop the collector from finalising the reference.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropReference(GameObject instance, GameObject template) =>
        _ = ReferenceDict.AddPrefabReference(instance, template);

    [Fact]
    public void A_finalised_reference_queues_its_release_and_the_next_frame_frees_it_in_the_pool()
    {
        // References earlier tests dropped are finalised and released first, so that only this test's one is counted.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Frame();
        Assert.Equal(0, ReferenceDict.PendingReleaseCount);

        var (template, entry) = LoadTemplate();
        DropReference(new GameObject("copy"), template);
        Assert.Equal(2, entry.ReferenceCount);

        // One collection is not certain to finalise the reference, so up to five rounds are tried,
        // stopping as soon as a release is queued.
        for (int i = 0; i < 5 && ReferenceDict.PendingReleaseCount == 0; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Equal(1, ReferenceDict.PendingReleaseCount);
        // The finaliser has run, yet the count is unchanged: the entry is touched in the frame
        // step, not on the finaliser thread.
        Assert.Equal(2, entry.ReferenceCount);

        Frame();

        Assert.Equal(0, ReferenceDict.PendingReleaseCount);
        Assert.Equal(1, entry.ReferenceCount);
    }

    // A finaliser may run on any thread, where the template's liveness is not to be asked: it always queues, and
    // the main thread's release step leaves a template destroyed meanwhile alone, as a direct release would.
    [Fact]
    public void A_finalising_release_queues_without_asking_and_the_release_step_leaves_a_destroyed_template_alone()
    {
        var (template, entry) = LoadTemplate();
        var reference = ReferenceDict.AddPrefabReference(new GameObject("copy"), template);
        Engine.Object.DestroyImmediate(template);

        reference.TryRelease(true);
        Assert.Equal(1, ReferenceDict.PendingReleaseCount);
        // Once queued, the reference no longer counts as retained, although the entry's count has
        // not moved.
        Assert.False(reference.IsRetained);

        Frame();
        Assert.Equal(0, ReferenceDict.PendingReleaseCount);
        // The load's count and the reference's count both remain, because the release step skips a
        // destroyed template.
        Assert.Equal(2, entry.ReferenceCount);
    }

    [Fact]
    public void A_direct_release_leaves_a_destroyed_template_alone_and_keeps_its_count_taken()
    {
        var (template, entry) = LoadTemplate();
        var reference = ReferenceDict.AddPrefabReference(new GameObject("copy"), template);
        Engine.Object.DestroyImmediate(template);

        // Passing false asks for the direct path, which checks the template first. Finding it
        // destroyed, it queues nothing and the reference stays retained, unlike the finalising
        // path.
        reference.TryRelease(false);
        Assert.True(reference.IsRetained);
        Assert.Equal(0, ReferenceDict.PendingReleaseCount);
        Assert.Equal(2, entry.ReferenceCount);
    }

    /// <summary>
    /// Hands back just a weak reference from a method that is not inlined, so the test itself does
    /// not keep the spawn wait alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SpawnAndDrop(AssetID id) => new(GameObjectPool.Instance.SpawnAsset(id));

    [Fact]
    public void A_dropped_spawn_wait_ends_its_caches_loading_in_the_next_frame_not_in_its_finaliser()
    {
        // Manual mode holds the load back, so the cache is still loading when its wait is dropped.
        Source.Manual = true;
        Source.Add("props", "crate.prefab", new GameObject("crate"));
        var id = new AssetID("props", "crate");
        var wait = SpawnAndDrop(id);
        var cache = GameObjectPool.Instance.FindCache(id)!;
        Assert.True(cache.Loading);

        for (int i = 0; i < 5 && wait.IsAlive; i++)
            GC.Collect();
        // A short weak reference is cleared before the object's finaliser runs, so the loop alone
        // does not show that the finaliser has finished.
        GC.WaitForPendingFinalizers();
        Assert.False(wait.IsAlive);
        // The sweep reads the flag on the main thread; the finaliser only queued its clearing.
        Assert.True(cache.Loading);

        Frame();
        Assert.False(cache.Loading);
    }
}
