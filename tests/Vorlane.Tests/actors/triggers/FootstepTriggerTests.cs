/*
 * Checks what a footstep event sets off: a sound, a puff of dust and a footprint, or the sound
 * alone when no foot node is set. The constructor lays walkable ground under a hero with one foot;
 * each test adds a trigger, strikes "step" and looks at the object pool, the footprint manager and
 * the audio manager.
 */
using Engine;

namespace Vorlane.Tests.Actors.Triggers;

public sealed class FootstepTriggerTests : TriggerRig
{
    // The game's layers are named for the whole test run (GameLayerNames).
    private static int WalkableLayer => GameLayers.Walkable;
    private readonly Footprint print = new() { Material = new Material("Standard") { name = "boot" } };
    private readonly EffectControl dust;
    private readonly ActorTriggers hero;
    private readonly Transform foot;

    public FootstepTriggerTests()
    {
        var ground = new GameObject("ground") { layer = WalkableLayer };
        ground.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
        // The box is 1 high, so its centre at -0.5 puts the surface at y = 0, just under the foot.
        ground.transform.position = new Vector3(0, -0.5f, 0);

        // An idle effect template does nothing in the scene, as one loaded from a bundle.
        dust = new GameObject("dust").AddComponent<EffectControl>();
        dust.Duration = 0.2f;
        dust.Fadeout = 0.1f;
        Source.Add("sfx", "step.asset", Item(0.2f));

        hero = Actor("hero");
        hero.transform.position = new Vector3(1, 0, 0);
        foot = new GameObject("foot_l").transform;
        foot.SetParent(hero.transform, false);
        foot.localPosition = new Vector3(-0.2f, 0.1f, 0.3f);
        // Makes the moved collider known to physics queries at once, without waiting for a physics
        // step.
        Physics.SyncTransforms();
    }

    [Fact]
    public void A_step_sounds_at_the_foot_puffs_dust_there_and_leaves_a_footprint_on_the_ground()
    {
        hero.AddTrigger(new ActorTriggerFootstep { EventName = "step", FootNode = foot, FootPrint = print, FootStepDust = dust, AudioAsset = new AssetID("sfx", "step.asset") });
        Strike(hero, "step");
        Assert.Equal(1, GameObjectPool.Instance.SpawnedCount);
        // The template itself is in the scene too and has to be left out of the search.
        var puff = Assert.Single(Engine.Object.FindObjectsOfType<EffectControl>(), e => e != dust);
        // The actor at (1, 0, 0) plus the foot's offset (-0.2, 0.1, 0.3).
        Assert.Equal(new Vector3(0.8f, 0.1f, 0.3f), puff.transform.position);
        Assert.Equal(1, FootprintManager.Instance.FootprintMeshes[print.Material!].FootprintIndex);
        Frame(0.05);
        Assert.Single(AudioManager.Instance.Controllers);
        // The dust lasts 0.2 + 0.1 = 0.3 s, so 0.4 s more is enough for it to return to the pool.
        Frames(4, 0.1);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);
    }

    [Fact]
    public void Without_a_foot_node_only_the_sound_plays_at_the_actor()
    {
        // Dust and print are given but FootNode is not, so their absence below is due to the
        // missing node alone.
        hero.AddTrigger(new ActorTriggerFootstep { EventName = "step", FootPrint = print, FootStepDust = dust, AudioAsset = new AssetID("sfx", "step.asset") });
        Strike(hero, "step");
        Frame(0.05);
        Assert.Single(AudioManager.Instance.Controllers);
        Assert.Equal(0, GameObjectPool.Instance.SpawnedCount);
        Assert.Empty(FootprintManager.Instance.FootprintMeshes);
    }
}
