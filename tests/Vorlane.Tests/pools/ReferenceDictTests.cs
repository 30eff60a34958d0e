/*
 * Checks that what shows or copies a pooled asset holds a reference count on it, and that the
 * count is given back at the right moment. The sprite tests follow the count as an image changes
 * sprites; the prefab test lets a reference be finalised and follows its release through a queue
 * that the next frame empties. Loading takes one count itself, so the expected numbers are that
 * one plus the holders.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Pools;

[Collection(AssetStaticsCollection.Name)]
public sealed class ReferenceDictTests : PoolFixture
{
    /// <summary>
    /// The file is added with its extension but loaded without it, so the pool has to complete the
    /// id. The callback must run before Load returns, since got is read straight away.
    /// </summary>
    private Sprite LoadSprite(string name)
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        Source.Add("icons", name + ".png", sprite);
        Sprite? got = null;
        SpritePool.Instance.Load(new AssetID("icons", name), s => got = s, true);
        return got!;
    }

    /// <summary>
    /// Asks the core directly and so needs the full key, extension included.
    /// </summary>
    private static int CountOf(string name) =>
        SpritePool.Instance.Core.Find(new AssetID("icons", name + ".png"))!.ReferenceCount;

    [Fact]
    public void A_widget_holds_one_count_on_the_sprite_it_shows_and_moves_it_with_the_sprite()
    {
        var a = LoadSprite("a");
        var b = LoadSprite("b");
        var image = new GameObject("icon").AddComponent<Image>();

        // One count from the load and one from the widget make 2; setting the same sprite again
        // adds none.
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
        Assert.False(image.GetComponent<SpriteReferenceHolder>()!.SpriteReference!.IsRetained);
    }

    /// <summary>
    /// Kept out of line so that the returned reference lives only in this frame. Inlined, it could
    /// stay reachable from the test's own frame and never be finalised.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropReference(GameObject instance, GameObject template) =>
        _ = ReferenceDict.AddPrefabReference(instance, template);

    [Fact]
    public void A_finalised_reference_queues_its_release_and_the_next_frame_frees_it_in_the_pool()
    {
        var template = new GameObject("t");
        Source.Add("b", "t.prefab", template);
        PrefabPool.Instance.Load(new AssetID("b", "t"), _ => { }, true);
        var entry = PrefabPool.Instance.Core.Find(new AssetID("b", "t.prefab"))!;
        DropReference(new GameObject("copy"), template);
        Assert.Equal(2, entry.ReferenceCount);

        // One collection need not be enough to get the finaliser run, so up to five are tried.
        for (int i = 0; i < 5 && ReferenceDict.PendingReleaseCount == 0; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Equal(1, ReferenceDict.PendingReleaseCount);
        // The finaliser has only queued the release; the count drops from 2 to 1 in the frame
        // below.
        Assert.Equal(2, entry.ReferenceCount);

        Frame();

        Assert.Equal(0, ReferenceDict.PendingReleaseCount);
        Assert.Equal(1, entry.ReferenceCount);
    }
}
