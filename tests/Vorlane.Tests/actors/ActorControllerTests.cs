/*
 * Plays an ActorController's projectiles and hurts against a victim and checks three things: when
 * hits are reported, how one hurt is split into shares, and that each spawned effect goes back to
 * GameObjectPool. The constructor builds the same attacker and victim for each test. A test starts
 * a play, steps time in frames of 0.1 seconds through Frame or Run, then reads its own hit counter
 * and the pool's SpawnedCount. Tests that need effects to arrive late set Source.Manual and
 * release the loads with CompleteAll.
 */
using System.Globalization;
using Engine;
using Vorlane.Tests.Assets.Pools;

namespace Vorlane.Tests.Actors;

public class ActorControllerTests : PoolFixture
{
    private readonly ActorController attacker;
    private readonly Transform root;
    /// <summary>
    /// Child of root, one unit up, so its world position is (0, 1, 3).
    /// </summary>
    private readonly Transform hurtPoint;

    /// <summary>
    /// The templates go in before anything is played, since the plays load their effects through
    /// Source. The closing frame takes the new objects through one update before a test body
    /// starts.
    /// </summary>
    public ActorControllerTests()
    {
        CombatRig.AddTemplates(Source);
        attacker = MakeAttacker("hero", Vector3.zero);
        root = new GameObject("victim").transform;
        root.position = new Vector3(0, 0, 3);
        hurtPoint = new GameObject("chest").transform;
        hurtPoint.SetParent(root, false);
        hurtPoint.localPosition = new Vector3(0, 1, 0);
        Frame(0.1);
    }

    /// <summary>
    /// Gives each attacker the same two actions, which the tests play by name: shoot, with one
    /// arrow, and slash, with three hits. An attacker needs both entries, because an unknown action
    /// skips the effects and reports one whole hit at once.
    /// </summary>
    private static ActorController MakeAttacker(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<ActorTriggers>();
        var controller = go.AddComponent<ActorController>();
        controller.Projectiles.Add(new ActorController.ProjectileData { Action = "shoot", Projectile = CombatRig.Arrow });
        controller.Hurts.Add(new ActorController.HurtData
        {
            Action = "slash", HurtEffect = CombatRig.Spark, HitCount = 3, HitInterval = "0.1|0.1|0.1", HitEffect = CombatRig.Spark,
        });
        controller.beHurtEffecct = CombatRig.Spark;
        return controller;
    }

    private void Run(double seconds)
    {
        // The small slack absorbs rounding: ten steps of 0.1 add up to 0.9999999999999999, which
        // is below 1 and would buy an eleventh frame. With it, Run(1) is ten frames and Run(0.4)
        // is four.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1) Frame(0.1);
    }

    [Fact]
    public void A_projectile_flies_to_the_hurt_point_reports_its_hit_once_and_goes_back_to_the_pool()
    {
        var hits = 0;
        attacker.PlayProjectile("shoot", root, hurtPoint, () => hits++);
        Frame(0.1);
        // The arrow is checked while in flight, so the zero further down means it came back and
        // not that it was never spawned.
        Assert.Equal(1, GameObjectPool.Instance.SpawnedCount);
        Run(1);
        Assert.Equal(1, hits);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);

        attacker.PlayProjectile("no such skill", root, hurtPoint, () => hits++);
        // No frame passes between the call and this check: an action with no projectile entry must
        // report its hit inside the call itself, or a caller waiting for the hit would hang.
        Assert.Equal(2, hits);
    }

    [Fact]
    public void With_effects_off_the_hit_comes_half_a_second_later_and_nothing_is_spawned()
    {
        var hits = 0;
        attacker.EnableEffect(false);
        attacker.PlayProjectile("shoot", root, hurtPoint, () => hits++);
        // Brackets the delay: no hit after four frames (0.4 s), one hit after six (0.6 s).
        Run(0.4);
        Assert.Equal(0, hits);
        Run(0.2);
        Assert.Equal(1, hits);
        Assert.DoesNotContain(new AssetID("fx", "arrow.prefab"), Source.Requests);
    }

    [Fact]
    public void A_dead_attacker_reports_no_hit_and_its_projectile_still_goes_back_to_the_pool()
    {
        var hits = 0;
        attacker.PlayProjectile("shoot", root, hurtPoint, () => hits++);
        Frame(0.1);
        // The arrow is already out when its owner goes, so its return to the pool can't depend on
        // the attacker being alive.
        Engine.Object.Destroy(attacker.gameObject);
        Run(1);
        Assert.Equal(0, hits);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);
    }

    [Fact]
    public void An_attacker_that_dies_while_its_effects_load_leaves_no_instance_out()
    {
        // Loads stay pending until CompleteAll, which puts the death between the request and the
        // arrival of the effects. An effect that arrives for a dead attacker must not stay out of
        // the pool.
        Source.Manual = true;
        var hits = 0;
        attacker.PlayProjectile("shoot", root, hurtPoint, () => hits++);
        attacker.PlayHurtShow("slash", root, hurtPoint, () => { });
        Frame(0.1);
        Engine.Object.Destroy(attacker.gameObject);
        Source.CompleteAll();
        Run(1);
        Assert.Equal(0, hits);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);
    }

    [Theory]
    [InlineData("0.1|0.1|0.1")]
    [InlineData("0.1")]          // short
    [InlineData("0.1|soon|0.1")] // malformed
    [InlineData(null)]
    public void The_shares_of_one_hurt_add_up_to_one_whatever_the_intervals(string? intervals)
    {
        // The entry is changed by writing a modified copy back into the list; HitCount stays 3, so
        // a short, malformed or null interval text must still give three shares.
        attacker.Hurts[0] = attacker.Hurts[0] with { HitInterval = intervals! };
        var shares = new List<float>();
        attacker.PlayHurt("slash", shares.Add);
        Run(0.5);
        Assert.Equal(3, shares.Count);
        Assert.Equal(1f, shares.Sum(), 4);
        // The bounds are those of three weights between 10 and 98, each divided by their sum: the
        // least is 10 / (10 + 98 + 98), about 0.049, and the greatest 98 / (98 + 10 + 10), about
        // 0.831. The 1e-5 allows for float rounding.
        Assert.All(shares, s => Assert.InRange(s, 10f / 206f - 1e-5f, 98f / 118f + 1e-5f));
    }

    [Fact]
    public void Hits_come_their_interval_apart_read_the_same_under_any_locale()
    {
        var culture = CultureInfo.CurrentCulture;
        // In German the point groups digits and the comma marks decimals, so a parse that followed
        // the locale would read "0.5" as 5 and the second hit would miss its time below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            attacker.Hurts[0] = attacker.Hurts[0] with { HitInterval = "0.5|0.5|0.5" };
            var shares = new List<float>();
            attacker.PlayHurt("slash", shares.Add);
            // The first share arrives within the call, before any frame; only the later ones wait
            // for their interval. The second is due at 0.5 s, so it is absent after 0.4 s and
            // there after 0.6 s.
            Assert.Single(shares);
            Run(0.4);
            Assert.Single(shares);
            Run(0.2);
            Assert.Equal(2, shares.Count);
        }
        finally
        {
            // Put back even when an assertion throws, so that later code on this thread doesn't
            // format and parse as German.
            CultureInfo.CurrentCulture = culture;
        }
        var whole = new List<float>();
        attacker.PlayHurt("no such skill", whole.Add);
        // An unknown action has nothing to split, so it yields a single share of 1 at once.
        Assert.Equal([1f], whole);
    }

    [Fact]
    public void A_hit_effect_without_an_effect_root_still_reports_every_hit_and_goes_back()
    {
        attacker.Hurts[0] = attacker.Hurts[0] with { HitEffect = CombatRig.Bare, HurtEffect = CombatRig.Bare };
        var hits = 0;
        attacker.PlayHurtShow("slash", root, hurtPoint, () => hits++);
        Run(1);
        Assert.Equal(3, hits);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);
    }

    [Fact]
    public void A_hit_effect_turned_along_the_hit_faces_away_from_the_attacker_level_with_the_ground()
    {
        // HurtEffect is cleared and HitCount cut to 1 so that exactly one active EffectControl is
        // left to find.
        attacker.Hurts[0] = attacker.Hurts[0] with
        {
            HurtEffect = default, HitCount = 1, HitPosition = ActorController.HurtPositionEnum.HurtPoint,
            HitRotation = ActorController.HurtRotationEnum.HitDirection,
        };
        // From (0, 5, 0) to the hurt point at (0, 1, 3) the direction is (0, -4, 3). Levelled it
        // becomes (0, 0, 3), so the expected forward is (0, 0, 1); without the height difference
        // the test couldn't tell levelled from raw.
        attacker.transform.position = new Vector3(0, 5, 0);
        attacker.PlayHurtShow("slash", root, hurtPoint, () => { });
        Frame(0.1);
        var effect = Assert.Single(Engine.Object.FindObjectsOfType<EffectControl>(), e => e.gameObject.activeInHierarchy);
        Assert.Equal(hurtPoint.position, effect.transform.position);
        var forward = effect.transform.forward;
        Assert.Equal(0f, forward.y, 4);
        Assert.Equal(1f, forward.z, 4);
    }

    [Fact]
    public void No_pool_instance_is_left_out_after_many_random_plays_with_deaths_between()
    {
        // The fixed seed makes each run draw the same sequence, so a failure can be repeated.
        // Adding, removing or reordering a Next call changes all the draws after it.
        var random = new Random(7);
        var attackers = new List<ActorController> { attacker };
        for (var i = 0; i < 100; i++)
        {
            if (attackers.Count == 0 || random.Next(4) == 0)
                attackers.Add(MakeAttacker("a" + i, new Vector3(random.Next(-3, 4), 0, 0)));
            var a = attackers[random.Next(attackers.Count)];
            Source.Manual = random.Next(3) == 0;
            switch (random.Next(4))
            {
                case 0: a.PlayProjectile("shoot", root, hurtPoint, null); break;
                case 1: a.PlayHurtShow("slash", root, hurtPoint, () => { }); break;
                case 2: a.PlayHurt("slash", _ => { }); break;
                default: a.PlayBeHurt(); break;
            }
            if (random.Next(5) == 0)
            {
                // A destroyed attacker leaves the list so that no later round plays on it. Its
                // loads may still be pending here, and CompleteAll then delivers them after its
                // death.
                attackers.Remove(a);
                Engine.Object.Destroy(a.gameObject);
            }
            Frame(0.1);
            Source.CompleteAll();
            if (random.Next(2) == 0) Frame(0.1);
        }
        Source.Manual = false;
        // Gives the last plays three seconds to end before the pool is counted.
        Run(3);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);
    }
}
