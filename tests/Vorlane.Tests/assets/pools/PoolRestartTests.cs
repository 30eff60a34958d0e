using Engine;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Assets.Pools;

public sealed class PoolRestartTests : PoolFixture
{
    // The restart unloads every bundle with its assets; a template used before must load again, not hang.
    [Theory]
    [InlineData("restart hook")]
    [InlineData("restart hook, template kept alive")]
    [InlineData("first use of the dead entry")]
    [InlineData("game root restart")]
    public void A_spawn_of_a_template_used_before_the_restart_completes(string how)
    {
        var (template, first) = SpawnFromBundle("crate");
        var pool = GameObjectPool.Instance;
        pool.Free(first);

        // The restart closes every bundle; its templates go with it, unless something else keeps them alive.
        Source.ClosedBundles.Add("props");
        if (!how.Contains("kept alive"))
            Engine.Object.DestroyImmediate(template);
        Source.Assets[new AssetID("props", "crate.prefab")] = new GameObject("crate");
        switch (how)
        {
            case "restart hook":
            case "restart hook, template kept alive":
                AssetPools.OnGameRestart();
                Source.ClosedBundles.Clear();
                Assert.Equal(0, PrefabPool.Instance.Core.Count);
                Assert.Equal(0, pool.AssetCacheCount);
                break;
            case "game root restart":
                new GameObject("GameRoot").AddComponent<GameRoot>().Restart();
                Source.ClosedBundles.Clear();
                Assert.Equal(0, PrefabPool.Instance.Core.Count);
                break;
        }

        if (how == "first use of the dead entry")
            Source.ClosedBundles.Clear();
        GameObject? second = null;
        pool.SpawnAsset("props", "crate", g => second = g);
        Frames(3);

        Assert.NotNull(second);
        Assert.NotSame(template, PrefabPool.Instance.Core.Find(new AssetID("props", "crate.prefab"))!.GetObject());
        Assert.Equal(2, Source.Requests.Count);
        // The dead entry's bundle reference went back; the new one holds its own.
        Assert.Equal(1, Source.Outstanding("props"));
    }

    [Fact]
    public void Instances_still_out_at_the_restart_are_forgotten_once_the_next_scene_has_loaded()
    {
        SceneManager.RegisterScene(SceneDocument.Parse("{ \"objects\": [] }", "first.json"));
        SceneManager.SetBuildScenes(["first"]);
        // Templates from bundles live outside every scene; a scene load leaves them alone.
        var template = new GameObject("crate");
        Engine.Object.DontDestroyOnLoad(template);
        Source.Add("props", "crate.prefab", template);
        var pool = GameObjectPool.Instance;
        GameObject? spawned = null;
        pool.SpawnAsset("props", "crate", g => spawned = g);
        Frame();
        Assert.NotNull(spawned);

        AssetPools.OnGameRestart();
        Assert.Equal(1, pool.SpawnedCount);
        SceneManager.LoadScene(0);
        Frame();
        Assert.True(spawned == null);
        Frame();

        Assert.Equal(0, pool.SpawnedCount);
        Assert.Equal(0, pool.AssetCacheCount);
        // The cache's count on its template went back; the destroyed instance's own reference waits for its finaliser.
        Assert.Equal(1, PrefabPool.Instance.Core.Find(new AssetID("props", "crate.prefab"))!.ReferenceCount);
    }

    // A spawn still loading when the game restarts finishes into the next run: the callback belongs to the scripts
    // that were stopped, so it is not called, and the instance nobody will free is destroyed instead of kept out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spawn_that_finishes_after_a_restart_is_not_handed_to_the_stopped_game(bool restarted)
    {
        Source.Add("props", "crate.prefab", new GameObject("crate"));
        Source.Manual = true;
        var pool = GameObjectPool.Instance;
        int calls = 0;
        GameObject? spawned = null;
        pool.SpawnAsset("props", "crate", g => { calls++; spawned = g; });
        Frame();
        if (restarted)
            AssetPools.OnGameRestart();
        Source.CompleteAll();
        Frames(5);

        Assert.Equal(restarted ? 0 : 1, calls);
        Assert.Equal(restarted ? 0 : 1, pool.SpawnedCount);
        Assert.Equal(0, pool.IdleCount);
        if (!restarted)
            Assert.NotNull(spawned);
    }

    // An instance destroyed before the restart hands its template's count back only when its reference is finalised,
    // which may come after the restart has dropped the template's entry: that count belonged to the pool and is no
    // stranger's, whether finalised or released at once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_reference_that_comes_back_after_the_restart_dropped_its_entry_is_no_foreign_free(bool finalising)
    {
        var warnings = new List<LogItem>();
        var appender = new Recorder(warnings);
        LogSystem.AddAppender(appender);
        try
        {
            var (_, coat) = SpawnFromBundle("Coat");
            var reference = coat.GetComponent<PrefabReferenceHolder>()!.PrefabReference!;
            Assert.True(reference.IsRetained);
            Engine.Object.Destroy(coat);
            Frame();

            // The restart closes the bundle; something else keeps the template alive.
            Source.ClosedBundles.Add("props");
            AssetPools.OnGameRestart();
            Assert.Null(PrefabPool.Instance.Core.Find(new AssetID("props", "coat.prefab")));
            reference.TryRelease(finalising);
            Frames(2);

            Assert.Empty(warnings.Where(w => w.Severity >= LogSeverity.Warning).Select(w => w.ModuleName + ": " + w.Message));
            Assert.False(reference.IsRetained);
            // A template the pool never held is still reported.
            PrefabPool.Instance.Free(new GameObject("Stranger"), false);
            Assert.Contains(warnings, w => w.ModuleName == "PrefabPool" && w.Message == "Try to free an instance Stranger not allocated by this pool.");
        }
        finally
        {
            LogSystem.RemoveAppender(appender);
        }
    }

    // A template of bundle "props" and an instance of it from the instance pool.
    private (GameObject Template, GameObject Instance) SpawnFromBundle(string name)
    {
        var template = new GameObject(name);
        Source.Add("props", name.ToLowerInvariant() + ".prefab", template);
        GameObject? spawned = null;
        GameObjectPool.Instance.SpawnAsset("props", name.ToLowerInvariant(), g => spawned = g);
        Frame();
        Assert.NotNull(spawned);
        return (template, spawned!);
    }

    private sealed class Recorder(List<LogItem> items) : ILogAppender
    {
        public void AppendLog(LogItem item)
        {
            lock (items) items.Add(item);
        }
    }
}
