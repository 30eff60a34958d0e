/*
 * Flies single projectiles and volleys at a target and checks in which frame their hit and
 * completion callbacks arrive. The Play helper tags the callbacks with a name and writes them to
 * one list, so the order between launches can be read from it. Time moves by Frame calls of 0.1
 * seconds, which is one unit of flight at speed 10. Pool counts show that effect instances are
 * handed out and come back.
 */
using Engine;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Actors.Projectiles;

public class ProjectileTests : PoolFixture
{
    private readonly Transform target;
    private readonly List<string> calls = new();

    public ProjectileTests()
    {
        target = new GameObject("dummy").transform;
        target.position = new Vector3(0, 0, 2);
        Frame(0.1);
    }

    private ProjectileMulitiply MakeVolley(EffectControl? flight, EffectControl? hit, params float[] delays)
    {
        var volley = new GameObject("volley").AddComponent<ProjectileMulitiply>();
        foreach (var delay in delays)
        {
            volley.ProjectileObjects.Add(new ProjectileObject
            {
                Delay = delay, SpeedBase = 10f, SpeedMultiplier = 0f, EffectPrefab = flight, HitEffect = hit,
            });
        }
        return volley;
    }

    private void Play(Projectile projectile, string who) =>
        projectile.Play(Vector3.one, target, 0, () => calls.Add(who + " hit"), () => calls.Add(who + " done"));

    [Fact]
    public void A_volley_hits_once_at_the_first_arrival_and_completes_once_when_the_last_arrives()
    {
        var volley = MakeVolley(null, null, 0f, 0.15f, 0.25f);
        Play(volley, "a");
        // 2 units at 10 per second: the first arrives in its second frame, the last two frames later.
        Frame(0.1);
        Assert.Empty(calls);
        Frame(0.1);
        Assert.Equal(["a hit"], calls);
        Frame(0.1);
        Assert.Equal(["a hit"], calls);
        Frame(0.1);
        Assert.Equal(["a hit", "a done"], calls);
        Frame(0.1);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_second_launch_of_a_flying_volley_completes_nothing_early_and_the_volley_completes_once()
    {
        var volley = MakeVolley(null, null, 0f, 0.3f);
        Play(volley, "a");
        Frame(0.1);
        Play(volley, "b");
        // The relaunch calls the new hit at once, while the first projectile is still on its way.
        // The ten frames that follow outlast the 0.3 delay plus 0.2 of flight; the old launch then
        // reports its hit and completion, and no completion comes for b.
        Assert.Equal(["b hit"], calls);
        for (var i = 0; i < 10; i++) Frame(0.1);
        Assert.Equal(["b hit", "a hit", "a done"], calls);
        Assert.False(volley.Flying);
    }

    [Fact]
    public void Flights_show_their_effects_guarded_and_every_instance_goes_back_to_the_pool()
    {
        var pool = GameObjectPool.Instance;
        var spark = CombatRig.MakeEffect("spark");
        // The first volley has no flight effect; it still flies and shows its hit.
        var bare = MakeVolley(null, spark, 0f);
        Play(bare, "bare");
        var lit = MakeVolley(spark, spark, 0f);
        Play(lit, "lit");
        Frame(0.1);
        // Of the two volleys just the lit one has a flight effect, so one instance is out. On
        // arrival both add a hit effect while the flight effect is still out, which makes three.
        Assert.Equal(1, pool.SpawnedCount);
        Frame(0.1);
        Assert.Equal(["bare hit", "bare done", "lit hit", "lit done"], calls);
        Assert.Equal(3, pool.SpawnedCount);
        for (var i = 0; i < 5; i++) Frame(0.1);
        Assert.Equal(0, pool.SpawnedCount);
    }

    [Fact]
    public void A_single_projectile_hits_then_completes_at_its_target_even_if_the_target_went_away()
    {
        var single = new GameObject("arrow").AddComponent<ProjectileSingle>();
        single.Speed = 10f;
        single.Acceleration = 0f;
        single.hitEffect = CombatRig.MakeEffect("spark");
        // At one unit a frame the steps are 1, 2 and a last 0.5, so arrival is in the third frame,
        // after the target has gone. The projectile ends on the remembered position and does not
        // overshoot to 3.
        target.position = new Vector3(0, 0, 2.5f);
        Play(single, "a");
        Frame(0.1);
        Engine.Object.Destroy(target.gameObject);
        Frame(0.1);
        Assert.Empty(calls);
        Frame(0.1);
        Assert.Equal(["a hit", "a done"], calls);
        Assert.Equal(new Vector3(0, 0, 2.5f), single.transform.position);
        // Without a root object the projectile shows its hit effect itself.
        Assert.Equal(1, GameObjectPool.Instance.SpawnedCount);
    }

    [Fact]
    public void A_single_projectile_whose_first_step_covers_the_distance_arrives_in_the_next_frame()
    {
        var single = new GameObject("arrow").AddComponent<ProjectileSingle>();
        // A step of 100 times 0.1 is 10 units against a distance of 2, yet Play itself calls
        // nothing; the arrival waits for the next frame.
        single.Speed = 100f;
        single.MoveXMultiplier = 1f;
        Play(single, "a");
        Assert.Empty(calls);
        Frame(0.1);
        Assert.Equal(["a hit", "a done"], calls);
        // Null callbacks are allowed, and x ends at 0 although MoveXMultiplier is 1.
        single.Play(Vector3.one, target, 0, null, null);
        Frame(0.1);
        Assert.Equal(new Vector3(0, 0, 2), single.transform.position);
    }
}
