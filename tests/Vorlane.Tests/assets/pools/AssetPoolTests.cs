/*
 * Tests the asset pools against a fake bundle source that records requests, references taken and
 * references returned. A load either joins an entry or asks the source; freeing lowers the entry's
 * count, and a later sweep removes the idle entry and returns its bundle reference. Frame and
 * Frames come from PoolFixture and advance the clocks one second per frame, so frame counts here
 * stand for seconds of delay. Tests that set Source.Manual keep started loads unfinished until
 * CompleteAll.
 */
using Engine;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Assets.Pools;

public sealed class AssetPoolTests : PoolFixture
{
    /// <summary>
    /// The extension is compared before the name is lower-cased: "slot.prefab" is kept, but
    /// "Slot.PREFAB" does not match and becomes "slot.prefab.prefab". Textures also keep a
    /// lower-case ".jpg", while ".jpeg" gets ".png" added. Font and material names keep their case
    /// and gain no extension.
    /// </summary>
    [Theory]
    [InlineData("prefab", "ui/bag", "Slot", "slot.prefab")]
    [InlineData("prefab", "ui/bag", "slot.prefab", "slot.prefab")]
    [InlineData("prefab", "ui/bag", "Slot.PREFAB", "slot.prefab.prefab")]
    [InlineData("sprite", "ui/icons", "Icon_Bag", "icon_bag.png")]
    [InlineData("sprite", "ui/icons", "Icon_Bag.PNG", "icon_bag.png.png")]
    [InlineData("texture", "ui/tex", "icon", "icon.png")]
    [InlineData("texture", "ui/tex", "bg.jpg", "bg.jpg")]
    [InlineData("texture", "ui/tex", "Bg.PNG", "bg.png.png")]
    [InlineData("texture", "ui/tex", "Photo.JPG", "photo.jpg.png")]
    [InlineData("texture", "ui/tex", "map.jpeg", "map.jpeg.png")]
    [InlineData("font", "UI/Fonts", "Title", "Title")]
    [InlineData("material", "fx", "Glow_Add", "Glow_Add")]
    public void Asset_names_are_normalised_per_kind_and_bundle_names_kept(string kind, string bundle, string asset, string expected)
    {
        var normalise = kind == "font" ? FontPool.Instance.Core.Normalise : PoolUnderTest.Get(kind).Normalise;
        var id = normalise(new AssetID(bundle, asset));
        Assert.Equal(bundle, id.BundleName);
        Assert.Equal(expected, id.AssetName);
    }

    [Fact]
    public void Names_that_normalise_alike_share_one_entry_and_bundle_case_makes_another()
    {
        var template = new GameObject("slot");
        Source.Add("ui/bag", "slot.prefab", template);
        Source.Add("UI/bag", "slot.prefab", template);
        var got = new List<GameObject?>();
        // Passing true makes the load finish inside the call, so the three callbacks are counted
        // below without a frame.
        PrefabPool.Instance.Load(new AssetID("ui/bag", "Slot"), got.Add, true);
        PrefabPool.Instance.Load(new AssetID("ui/bag", "slot.prefab"), got.Add, true);
        PrefabPool.Instance.Load(new AssetID("UI/bag", "slot"), got.Add, true);

        Assert.Equal(3, got.Count);
        // "Slot" and "slot.prefab" both become "slot.prefab" and share one entry with a count of 2
        // and a single request. "UI/bag" differs in case only, yet makes a second entry and a
        // second request.
        Assert.Equal(2, PrefabPool.Instance.Core.Find(new AssetID("ui/bag", "slot.prefab"))!.ReferenceCount);
        Assert.Equal(1, PrefabPool.Instance.Core.Find(new AssetID("UI/bag", "slot.prefab"))!.ReferenceCount);
        Assert.Equal(2, Source.Requests.Count);
    }

    // Loads from local bundles wait in the queue; one queue step starts width + waiting / 5 of them.
    [Theory]
    [InlineData("prefab", 4, 1)]
    [InlineData("prefab", 5, 2)]
    [InlineData("prefab", 12, 3)]
    [InlineData("sprite", 10, 6)]
    [InlineData("texture", 4, 3)]
    [InlineData("texture", 12, 5)]
    public void One_queue_step_starts_width_plus_a_fifth_of_the_waiting_loads(string kind, int waiting, int started)
    {
        // The widths follow from the rows: prefab 1, sprite 4, texture 3. Integer division drops
        // the remainder, so 4 waiting prefabs start 1 + 0 loads, 5 start 1 + 1 and 12 start 1 + 2.
        var pool = PoolUnderTest.Get(kind);
        // With completion held back, finished loads can not free slots within the step, so the
        // request count is the number started.
        Source.Manual = true;
        for (int i = 0; i < waiting; i++)
        {
            Source.Add("b", pool.Normalise(new AssetID("b", "a" + i)).AssetName!, pool.Make("a" + i));
            pool.Load(new AssetID("b", "a" + i), _ => { });
        }
        Assert.Empty(Source.Requests);

        Frame();

        Assert.Equal(started, Source.Requests.Count);
    }

    [Fact]
    public void Queued_requests_for_loaded_templates_finish_inside_the_step_without_taking_a_slot()
    {
        for (int i = 0; i < 3; i++)
            Source.Add("b", "old" + i + ".prefab", new GameObject("old" + i));
        for (int i = 0; i < 9; i++)
            Source.Add("b", "new" + i + ".prefab", new GameObject("new" + i));
        for (int i = 0; i < 3; i++)
            PrefabPool.Instance.Load(new AssetID("b", "old" + i), _ => { }, true);
        // Set only after the old templates are loaded, since they must be complete; clearing the
        // requests leaves just the new ones to count.
        Source.Manual = true;
        Source.Requests.Clear();
        int oldDone = 0;
        for (int i = 0; i < 3; i++)
            PrefabPool.Instance.Load(new AssetID("b", "old" + i), g => { if (g != null) oldDone++; });
        for (int i = 0; i < 9; i++)
            PrefabPool.Instance.Load(new AssetID("b", "new" + i), _ => { });
        Assert.Equal(0, oldDone);

        Frame();

        Assert.Equal(3, oldDone);
        // Twelve requests were waiting, so 1 + 12 / 5 = 3 loads start, and all of them are new
        // ones. Counting only the nine new requests would have given 1 + 9 / 5 = 2.
        Assert.Equal(3, Source.Requests.Count);
        Assert.Equal(3, PrefabPool.Instance.Core.LoadingCount);
    }

    // An idle entry leaves at the first sweep strictly later than its last release plus its delay, and gives its
    // bundle reference back then; the prefab, sprite and texture pools run on the frame clock, the others on real time.
    [Theory]
    [InlineData("prefab", 30)]
    [InlineData("sprite", 30)]
    [InlineData("texture", 15)]
    [InlineData("material", 30)]
    [InlineData("scriptable", 30)]
    public void An_idle_entry_leaves_at_the_first_sweep_after_its_delay(string kind, int delay)
    {
        var pool = PoolUnderTest.Get(kind);
        var id = new AssetID("b", "thing");
        Source.Add("b", pool.Normalise(id).AssetName!, pool.Make("thing"));
        Engine.Object? asset = null;
        pool.Load(id, a => asset = a);
        Frame();
        Assert.NotNull(asset);
        // These frames separate the load from the free, so a delay wrongly measured from the load
        // would end too early and fail below.
        Frames(3);
        pool.Free(asset!, false);
        double freedAt = kind is "material" or "scriptable" ? Time.realtimeSinceStartup : Time.time;

        Frames(delay);
        double now = kind is "material" or "scriptable" ? Time.realtimeSinceStartup : Time.time;
        // The clock stands exactly on the delay here, for example 30 seconds after the free, and
        // the entry must still be present with its bundle reference. The next frame is the first
        // sweep past it.
        Assert.Equal(freedAt + delay, now, 3);
        Assert.Equal(1, pool.EntryCount());
        Assert.Equal(1, Source.Outstanding("b"));

        Frame();
        Assert.Equal(0, pool.EntryCount());
        Assert.Equal(0, Source.Outstanding("b"));
    }

    [Fact]
    public void With_time_scale_zero_the_scriptable_pool_still_releases_after_thirty_real_seconds_and_the_prefab_pool_waits()
    {
        var sound = PoolUnderTest.MakeSound("hit");
        var template = new GameObject("hero");
        Source.Add("audio", "hit", sound);
        Source.Add("actors", "hero.prefab", template);
        var waitSound = ScriptablePool.Instance.Load(new AssetID("audio", "hit"));
        Assert.False(waitSound.KeepWaiting);
        PrefabPool.Instance.Load(new AssetID("actors", "hero"), _ => { }, true);
        Frame();
        ScriptablePool.Instance.Free(waitSound.LoadedObject);
        PrefabPool.Instance.Free(template);
        // Scale zero stops Time.time, which the prefab pool uses, but not the real-time clock of
        // the scriptable pool.
        Time.timeScale = 0;
        try
        {
            // Thirty frames only reach the delay without passing it, so the sound is still held;
            // the next forty go well past it.
            Frames(30);
            Assert.Equal(1, ScriptablePool.Instance.Core.Count);
            Frames(40);
            Assert.Equal(0, ScriptablePool.Instance.Core.Count);
            Assert.Equal(0, Source.Outstanding("audio"));
            Assert.Equal(1, PrefabPool.Instance.Core.Count);
        }
        finally
        {
            // The time scale is static, so leaving it at zero would stop the frame clock for later
            // tests.
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void Seven_long_idle_templates_go_back_five_at_one_sweep_and_two_a_second_later()
    {
        var templates = new List<GameObject>();
        for (int i = 0; i < 7; i++)
        {
            // Each template has its own bundle, so TotalReturned counts the templates that have
            // left.
            Source.Add("b" + i, "t.prefab", new GameObject("t" + i));
            PrefabPool.Instance.Load(new AssetID("b" + i, "t"), g => templates.Add(g!), true);
        }
        Frame();
        foreach (var t in templates) PrefabPool.Instance.Free(t);

        // After 30 frames the seven are exactly at their delay and none leaves. The next sweep
        // takes five, its limit, and the one after it the remaining two.
        Frames(30);
        Assert.Equal(0, Source.TotalReturned);
        Frame();
        Assert.Equal(5, Source.TotalReturned);
        Frame();
        Assert.Equal(7, Source.TotalReturned);
        Assert.Equal(0, PrefabPool.Instance.Core.Count);
    }

    [Fact]
    public void The_texture_pool_unloads_one_texture_per_sweep_and_failed_entries_leave_besides()
    {
        var textures = new List<Texture>();
        for (int i = 0; i < 3; i++)
        {
            Source.Add("tex", "t" + i + ".png", new Texture2D(2, 2) { name = "t" + i });
            TexturePool.Instance.Load(new AssetID("tex", "t" + i), t => textures.Add(t!), true);
        }
        Frame();
        foreach (var t in textures) TexturePool.Instance.Free(t);
        // The texture delay is 15 seconds, so frame 16 is the first sweep past it. All three are
        // due, but only one is unloaded.
        Frames(16);
        Assert.Equal(1, Source.ReturnedCount("tex"));
        Assert.Single(Source.UnloadedAssets);

        TexturePool.Instance.Load(new AssetID("nowhere", "x"), _ => { }, true);
        // The count is the two textures still idle plus the failed entry. The next sweep removes
        // one texture and the failed entry together, leaving 1, so a failed entry does not use up
        // the single unload.
        Assert.Equal(3, TexturePool.Instance.Core.Count);
        Frame();
        Assert.Equal(2, Source.ReturnedCount("tex"));
        Assert.Equal(1, TexturePool.Instance.Core.Count);
        Frame();
        Assert.Equal(3, Source.ReturnedCount("tex"));
        Assert.Equal(3, Source.UnloadedAssets.Count);
    }

    [Theory]
    [InlineData("prefab", "[PrefabCache] referenceCount is error b: thing.prefab -1")]
    [InlineData("sprite", "[SpriteCache] referenceCount is error b: thing.png -1")]
    [InlineData("texture", "[TextureCahce] referenceCount is error b: thing.png -1")]
    [InlineData("material", null)]
    public void A_second_free_after_one_load_drives_the_count_to_minus_one_and_the_entry_never_leaves(string kind, string? message)
    {
        var pool = PoolUnderTest.Get(kind);
        var id = new AssetID("b", "thing");
        Source.Add("b", pool.Normalise(id).AssetName!, pool.Make("thing"));
        Engine.Object? asset = null;
        pool.Load(id, a => asset = a);
        Frame();
        // Opened after the load, so it holds only what the two frees log.
        using var console = new ConsoleLog();

        pool.Free(asset!, false);
        pool.Free(asset!, false);

        // One load gives a count of 1, and the two frees take it to 0 and then -1.
        Assert.Equal(-1, pool.CountOf(id));
        if (message is null)
            Assert.Empty(console.Errors);
        else
            Assert.Contains(message, console.Errors);
        // Eighty frames are far beyond the 30-second delay. The entry stays because only a count
        // of zero makes it idle.
        Frames(80);
        Assert.Equal(1, pool.EntryCount());
    }

    [Fact]
    public void A_template_with_a_pool_strategy_keeps_its_own_delay_when_the_default_changes()
    {
        var template = new GameObject("fx");
        template.AddComponent<PoolStrategy>().prefabReleaseAfterFree = 5;
        Source.Add("fx", "fx.prefab", template);
        PrefabPool.Instance.Load(new AssetID("fx", "fx"), _ => { }, true);
        // The default changes after the load, yet the entry keeps the 5 read from the template's
        // PoolStrategy. It therefore leaves at frame 6, the first sweep past 5 seconds, where the
        // new default would have held it beyond 100.
        PrefabPool.Instance.DefaultReleaseAfterFree = 100;
        Assert.Equal(5, PrefabPool.Instance.Core.Find(new AssetID("fx", "fx.prefab"))!.ReleaseAfterFree);
        Frame();
        PrefabPool.Instance.Free(template);
        Frames(6);
        Assert.Equal(0, PrefabPool.Instance.Core.Count);
    }

    [Fact]
    public void Free_with_destroy_at_zero_leaves_at_once_and_the_next_load_loads_again()
    {
        var template = new GameObject("t");
        Source.Add("b", "t.prefab", template);
        PrefabPool.Instance.Load(new AssetID("b", "t"), _ => { }, true);
        PrefabPool.Instance.Load(new AssetID("b", "t"), _ => { }, true);

        PrefabPool.Instance.Free(template, true);
        // Two loads made the count 2, so the first free leaves 1 and the entry stays in spite of
        // the destroy flag. The second reaches zero and removes it in the call, with no sweep in
        // between.
        Assert.Equal(1, PrefabPool.Instance.Core.Count);
        PrefabPool.Instance.Free(template, true);
        Assert.Equal(0, PrefabPool.Instance.Core.Count);
        Assert.Equal(0, Source.Outstanding("b"));

        PrefabPool.Instance.Load(new AssetID("b", "t"), _ => { }, true);
        // The first two loads shared one request, so the second request belongs to the load made
        // after the entry was gone.
        Assert.Equal(2, Source.Requests.Count);
    }

    // A load that took its bundle reference and then failed, or whose entry left the pool while it ran, gives the
    // reference back; a load refused before it started took none.
    [Theory]
    [InlineData("prefab", "missing asset")]
    [InlineData("prefab", "wrong type")]
    [InlineData("prefab", "unknown bundle")]
    [InlineData("prefab", "cleared while loading")]
    [InlineData("texture", "wrong type")]
    [InlineData("texture", "cleared while loading")]
    [InlineData("scriptable", "missing asset")]
    [InlineData("scriptable", "cleared while loading")]
    public void Every_bundle_reference_a_load_took_comes_back(string kind, string situation)
    {
        var pool = PoolUnderTest.Get(kind);
        var id = new AssetID("b", "thing");
        var key = pool.Normalise(id).AssetName!;
        // Each case prepares the source for one way to fail: a bundle without the asset, a
        // Material under the expected name, no bundle at all, or a valid asset whose completion is
        // held back so that the pool can be cleared first.
        switch (situation)
        {
            case "missing asset": Source.KnownBundles.Add("b"); Source.LocalBundles.Add("b"); break;
            case "wrong type": Source.Add("b", key, new Material("Unlit/Color")); break;
            case "unknown bundle": break;
            case "cleared while loading": Source.Add("b", key, pool.Make("thing")); Source.Manual = true; break;
        }
        bool called = false;
        Engine.Object? got = null;
        pool.Load(id, a => { called = true; got = a; });
        Frame();
        if (situation == "cleared while loading")
        {
            // The reference is already taken while the asset is still loading, so clearing the
            // pool now leaves it to the completion to give it back.
            Assert.Equal(1, Source.Outstanding("b"));
            switch (kind)
            {
                case "prefab": PrefabPool.Instance.Clear(); break;
                case "texture": TexturePool.Instance.Clear(); break;
                default: ScriptablePool.Instance.Clear(); break;
            }
            Source.CompleteAll();
            Frame();
        }
        else
        {
            Assert.True(called);
            Assert.Null(got);
        }
        Assert.Equal(0, Source.Outstanding("b"));
        // These frames let a sweep remove the failed entry. The outstanding count is checked again
        // because removing an entry is another place where a reference can be returned.
        Frames(2);
        Assert.Equal(0, pool.EntryCount());
        Assert.Equal(0, Source.Outstanding("b"));
    }
}
