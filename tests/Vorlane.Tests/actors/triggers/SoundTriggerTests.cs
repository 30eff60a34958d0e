/*
 * Checks the limit on sounds that actors' triggers play at once, and that each sound item taken
 * from the pool is given back. The constructor registers a one-second item, and Sounding makes an
 * actor that plays it on "hit". Tests strike actors and then step a frame before they count,
 * comparing the trigger's static CurSoundCount with the audio manager's controllers and the pool's
 * reference count.
 */
using Engine;

namespace Vorlane.Tests.Actors.Triggers;

public sealed class SoundTriggerTests : TriggerRig
{
    private static readonly AssetID blow = new("sfx", "blow.asset");

    /// <summary>
    /// Stands in for the actor's role; IsMainRole decides whether the limit applies to its sounds.
    /// </summary>
    private sealed class Role : MonoBehaviour, IActorRole
    {
        public bool IsMainRole { get; set; }
    }

    public SoundTriggerTests() => Source.Add("sfx", "blow.asset", Item(1f));

    private static ActorTriggers Sounding(string name, bool mainRole = false)
    {
        var set = Actor(name, new ActorTriggerSound { EventName = "hit", AudioAsset = blow });
        set.gameObject.AddComponent<Role>().IsMainRole = mainRole;
        return set;
    }

    private static int Playing => AudioManager.Instance.Controllers.Count;

    private static int References
    {
        get
        {
            var pool = ScriptablePool.Instance.Core;
            // An asset the pool has no entry for counts as 0 references.
            return pool.Find(pool.Normalise(blow))?.ReferenceCount ?? 0;
        }
    }

    [Fact]
    public void At_most_two_sounds_of_other_actors_play_at_once_and_the_main_role_is_never_limited()
    {
        var actors = new[] { Sounding("a"), Sounding("b"), Sounding("c") };
        var hero = Sounding("hero", mainRole: true);
        Strike(actors[0], "hit");
        Frame(0.1);
        Strike(actors[1], "hit");
        Frame(0.1);
        Assert.Equal(2, ActorTriggerSound.CurSoundCount);
        Strike(actors[2], "hit");
        Strike(hero, "hit");
        Frame(0.1);
        Frame(0.1);
        // Two limited sounds plus the hero's make three; c was dropped at the limit, and the
        // hero's sound is left out of CurSoundCount.
        Assert.Equal(3, Playing);
        Assert.Equal(2, ActorTriggerSound.CurSoundCount);

        // Once they have ended the dropped actor is heard again.
        Frames(10, 0.1);
        Assert.Equal(0, ActorTriggerSound.CurSoundCount);
        Strike(actors[2], "hit");
        Frame(0.1);
        Assert.Equal(1, ActorTriggerSound.CurSoundCount);
        Assert.Single(AudioManager.Instance.Controllers, c => c.IsPlaying);
    }

    [Fact]
    public void Every_sound_hands_its_item_back_to_the_pool_when_it_ends()
    {
        var a = Sounding("a");
        var b = Sounding("b");
        Strike(a, "hit");
        Strike(b, "hit");
        Frame(0.1);
        Assert.Equal(2, References);
        // 1.5 s is longer than the 1 s clip, so both sounds have ended and their references must
        // be back to 0.
        Frames(15, 0.1);
        Assert.Equal(0, ActorTriggerSound.CurSoundCount);
        Assert.Equal(0, Playing);
        Assert.Equal(0, References);
    }

    [Fact]
    public void An_asset_that_is_no_sound_item_is_reported_and_handed_back()
    {
        var log = new List<LogItem>();
        var appender = new ListAppender(log);
        LogSystem.AddAppender(appender);
        try
        {
            Source.Add("sfx", "not-sound.asset", ScriptableObject.CreateInstance<Footprint>());
            // One strike fires both triggers: the first names an asset of the wrong type, the
            // second names none, and each must log its own message.
            var set = Actor("a", new ActorTriggerSound { EventName = "hit", AudioAsset = new AssetID("sfx", "not-sound.asset") },
                new ActorTriggerSound { EventName = "hit" });
            Strike(set, "hit");
            Frame(0.1);
            Assert.Contains(log, l => l.Message == "Cannot convert audioAsset");
            Assert.Contains(log, l => l.Message == "Missing audio trigger's prefab.");
            var pool = ScriptablePool.Instance.Core;
            // The entry must still be in the pool, but with its reference returned although no
            // sound was played.
            Assert.Equal(0, pool.Find(pool.Normalise(new AssetID("sfx", "not-sound.asset")))!.ReferenceCount);
            Assert.Equal(0, ActorTriggerSound.CurSoundCount);
        }
        finally
        {
            // The log system is shared, so the appender has to go even when an assertion fails.
            LogSystem.RemoveAppender(appender);
        }
    }
}
