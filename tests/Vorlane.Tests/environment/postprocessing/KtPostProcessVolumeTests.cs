/*
 * Checks how a layer merges the volumes in the scene into one set of effect settings. Each test
 * registers volumes or edits a profile, steps the host, and reads the result from the layer's
 * bundle, mostly through Blended. Results start from the effect's defaults in each recording, and
 * volumes are applied in rising priority, so expected values can be worked out from the overrides,
 * weights and order alone.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

public class KtPostProcessVolumeTests : PostStackFixture
{
    private readonly KtPostProcessLayer layer;

    public KtPostProcessVolumeTests() => layer = AddLayer(MakeCamera());

    /// <summary>
    /// The bundle's settings are filled in while the frame is recorded, so the step has to come
    /// before the read. Each call records a new frame and picks up changes made to volumes since
    /// the last one.
    /// </summary>
    private KtWave Blended()
    {
        Frame();
        return (KtWave)layer.GetBundle<KtWave>().settings;
    }

    [Fact]
    public void Without_volumes_every_effect_stays_at_its_defaults_and_off()
    {
        Frame();
        foreach (var bundle in layer.GetBundles()!.Values) Assert.False(bundle.settings.IsEnabledAndSupported(null));
        Assert.Equal(20f, Blended().totalFactor.value);
    }

    [Fact]
    public void A_half_weight_volume_moves_a_float_halfway_and_switches_a_flag()
    {
        // The strength goes from its default 0 towards 2 by the weight: 0 + (2 - 0) * 0.5 = 1. A
        // flag has no halfway value, so it takes the volume's value in full.
        AddVolume<KtWave>(w => { w.waveStrength.Override(2f); w.enabled.Override(true); }, weight: 0.5f);
        var wave = Blended();
        Assert.Equal(1f, wave.waveStrength.value, 5);
        Assert.True(wave.enabled.value);
        // The next recording starts again from the defaults.
        Assert.Equal(1f, Blended().waveStrength.value, 5);
    }

    /// <summary>
    /// Both volumes have weight 1, so whichever blends last replaces the other's value completely:
    /// priorities 2 and 1 leave the first volume's 0.3.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0.6f)]
    [InlineData(2f, 1f, 0.3f)]
    [InlineData(1f, 1f, 0.6f)] // equal priorities: the later registered wins
    public void Higher_priority_volumes_blend_last(float firstPriority, float secondPriority, float want)
    {
        AddVolume<KtWave>(w => w.waveStrength.Override(0.3f), priority: firstPriority);
        AddVolume<KtWave>(w => w.waveStrength.Override(0.6f), priority: secondPriority);
        Assert.Equal(want, Blended().waveStrength.value, 5);
    }

    [Fact]
    public void Volumes_that_are_not_global_or_lie_outside_the_layers_volume_layers_change_nothing()
    {
        AddVolume<KtWave>(w => w.waveStrength.Override(0.5f), isGlobal: false).blendDistance = 1000f;
        // The layer's volumeLayer is a bit mask of 1, which admits scene layer 0 only; scene layer
        // 3 is bit 8, and 8 & 1 is 0.
        AddVolume<KtWave>(w => w.waveStrength.Override(0.7f), sceneLayer: 3);
        AddVolume<KtWave>(w => w.waveStrength.Override(0.8f), weight: 0f);
        Assert.Equal(0f, Blended().waveStrength.value);
    }

    [Fact]
    public void A_volume_enabled_again_after_a_priority_change_is_sorted_by_its_new_priority()
    {
        var low = AddVolume<KtWave>(w => w.waveStrength.Override(0.3f), priority: 1);
        AddVolume<KtWave>(w => w.waveStrength.Override(0.6f), priority: 2);
        Assert.Equal(0.6f, Blended().waveStrength.value, 5);
        // The new priority 5 now beats the other volume's 2. Switching the volume off and on
        // registers it again, which places it by that priority, so its 0.3 blends last.
        low.priority = 5;
        low.enabled = false;
        low.enabled = true;
        Assert.Equal(0.3f, Blended().waveStrength.value, 5);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void The_quality_switch_takes_bloom_and_colour_grading_out_of_blending(int quality, bool bloomActive, bool gradingActive)
    {
        var profile = ScriptableObject.CreateInstance<KtPostProcessProfile>();
        var bloom = (KtBloom)profile.AddSettings(typeof(KtBloom));
        var grading = (KtColorGrading)profile.AddSettings(typeof(KtColorGrading));
        // Quality 2 first turns both entries off, so the rows for 0 and 1 show that the switch
        // also turns entries back on.
        profile.SetQualityChange(2);
        profile.SetQualityChange(quality);
        Assert.Equal((bloomActive, gradingActive), (bloom.active, grading.active));
        Assert.Same(bloom, profile.GetKtBloom());
        Assert.Same(grading, profile.GetClorGrading());
        Assert.Null(profile.GetWaveSetting());
    }

    [Fact]
    public void An_inactive_entry_leaves_its_effect_at_the_defaults()
    {
        var volume = AddVolume<KtBloom>(b => b.enabled.Override(true));
        // Only the entry's active flag is cleared here; its enabled override is still true, yet
        // the blend passes over it.
        volume.sharedProfile!.SetQualityChange(2);
        Frame();
        Assert.False(layer.GetBundle<KtBloom>().settings.enabled.value);
    }

    [Fact]
    public void The_volumes_own_profile_is_a_copy_made_once_and_replaceable()
    {
        var volume = AddVolume<KtWave>(w => w.waveStrength.Override(0.4f));
        var shared = volume.sharedProfile!;
        Assert.False(volume.HasInstantiatedProfile());
        // Reading profile is what makes the copy, so HasInstantiatedProfile has to be checked
        // before this line.
        var own = volume.profile;
        Assert.Same(own, volume.profile);
        Assert.Same(own, volume.profileRef);
        // The value is written directly, without Override. It still takes part in the blend
        // because the copy carried over the override state of the shared entry.
        own.GetWaveSetting()!.waveStrength.value = 0.7f;
        Assert.True(own.GetWaveSetting()!.waveStrength.overrideState);
        Assert.Equal(0.4f, shared.GetWaveSetting()!.waveStrength.value);
        Assert.Equal(0.7f, Blended().waveStrength.value, 5);

        // The replacement has no entries, so nothing overrides the wave and its strength falls
        // back to the default 0.
        var replacement = ScriptableObject.CreateInstance<KtPostProcessProfile>();
        volume.profile = replacement;
        Assert.Same(replacement, volume.profileRef);
        Assert.Equal(0f, Blended().waveStrength.value);
    }
}
