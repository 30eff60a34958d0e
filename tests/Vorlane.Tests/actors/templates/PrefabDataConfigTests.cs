/*
 * Checks that a PrefabDataConfig survives being written to a template document and read back, and
 * what a new record holds before anything is set. The round trip fills some fields of a config on
 * a component, sends the object through TemplateDocument.ToJson and Parse, and compares the copy.
 * Fields left unset are compared too, so a changed default shows up here as well as a lost value.
 */
using Engine;
using Vorlane.Tests.Actors.Triggers;

namespace Vorlane.Tests.Actors.Templates;

public sealed class PrefabDataConfigTests : TriggerRig
{
    /// <summary>
    /// Carries the config on a GameObject, since that is what ToJson is given.
    /// </summary>
    private sealed class TemplateSettings : MonoBehaviour
    {
        public PrefabDataConfig config = new();
    }

    [Fact]
    public void A_record_keeps_its_defaults_and_filled_values_through_a_template_document()
    {
        var root = new GameObject("hero");
        var config = root.AddComponent<TemplateSettings>().config;
        // HitPosition and HurtEffect are left unset here; the copy must show Root and
        // AssetID.Empty for them.
        config.actorController.hurts.Add(new PrefabDataConfig.HurtData
        {
            Action = "attack1", HitCount = 3, HitInterval = "0.1,0.2", HitProportion = "0.2,0.3,0.5",
            HurtRotation = PrefabDataConfig.HurtRotationEnum.HitDirection, HitEffect = new AssetID("fx", "hit.prefab"),
        });
        config.actorController.QualityCtrlList.Add(new PrefabDataConfig.QualityCtrlData { GameObjectName = "cape", QualityLevel = 2 });
        config.actorTriggers.cameraShakes.Add(new PrefabDataConfig.CameraShakeData { eventName = "hit" });
        // Only red and alpha are set, so green has to come back as 0.
        config.actorTriggers.sceneFades.Add(new PrefabDataConfig.SceneFade
        {
            fadeEventName = "ult", fadeColor = new PrefabDataConfig.FadeColor { colorR = 1f, colorA = 0.5f },
        });
        // Has no fadeColor, which must come back as null and not as a colour of zeros.
        config.actorTriggers.sceneFades.Add(new PrefabDataConfig.SceneFade { fadeEventName = "plain" });
        config.actorBlinker.blinkFadeHold = 0.3f;
        config.TimeLineList.Add(new PrefabDataConfig.TimeLineData { TimeLineEvent = "swing", NormalizedTime = 0.4f });

        // The copy is taken from the parsed object, so the checks below cannot pass by looking at
        // the config filled above.
        var copy = TemplateDocument.Parse(TemplateDocument.ToJson(root), "hero.prefab").GetComponent<TemplateSettings>()!.config;

        var hurt = Assert.Single(copy.actorController.hurts);
        Assert.Equal(("attack1", 3, "0.1,0.2", "0.2,0.3,0.5"), (hurt.Action, hurt.HitCount, hurt.HitInterval, hurt.HitProportion));
        Assert.Equal(PrefabDataConfig.HurtRotationEnum.HitDirection, hurt.HurtRotation);
        Assert.Equal(PrefabDataConfig.HurtPositionEnum.Root, hurt.HitPosition);
        Assert.Equal(new AssetID("fx", "hit.prefab"), hurt.HitEffect);
        Assert.Equal(AssetID.Empty, hurt.HurtEffect);
        Assert.Equal(("cape", 2), (copy.actorController.QualityCtrlList[0].GameObjectName, copy.actorController.QualityCtrlList[0].QualityLevel));
        var shake = Assert.Single(copy.actorTriggers.cameraShakes);
        // Only eventName was set; the other five numbers are the record's defaults after the round
        // trip.
        Assert.Equal(("hit", 2, 0.05f, 0.5f, 0.2f, 0f), (shake.eventName, shake.numberOfShakes, shake.distance, shake.speed, shake.delay, shake.decay));
        Assert.Equal((1f, 0f, 0.5f), (copy.actorTriggers.sceneFades[0].fadeColor!.colorR, copy.actorTriggers.sceneFades[0].fadeColor!.colorG, copy.actorTriggers.sceneFades[0].fadeColor!.colorA));
        Assert.Null(copy.actorTriggers.sceneFades[1].fadeColor);
        Assert.Equal(0.3f, copy.actorBlinker.blinkFadeHold);
        Assert.Equal(("swing", 0.4f), (copy.TimeLineList[0].TimeLineEvent, copy.TimeLineList[0].NormalizedTime));
        // Lists that nothing was added to come back empty, not null, so readers can loop over them
        // without a check.
        Assert.Empty(copy.actorTriggers.footsteps);
        Assert.Empty(copy.actorController.projectiles);
    }

    [Fact]
    public void A_new_record_has_empty_texts_and_empty_asset_ids()
    {
        // Texts and asset ids start out empty but usable, while footprint and footStepDust start
        // as null and need a check before use.
        var record = new PrefabDataConfig.FootStep();
        Assert.Equal("", record.footStepEventName);
        Assert.Equal(AssetID.Empty, record.footAsset);
        Assert.Equal(AssetID.Empty, record.footAudioAsset);
        Assert.Null(record.footprint);
        Assert.Null(record.footStepDust);
        Assert.Equal(AssetID.Empty, new PrefabDataConfig.ActorControllerData().beHurtEffecct);
    }
}
