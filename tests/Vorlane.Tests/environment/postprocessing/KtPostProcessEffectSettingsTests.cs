/*
 * Checks the settings objects behind the post-processing effects: their defaults, the order of
 * their parameter list, the bulk override switch and the test for whether an effect runs.
 * Instances come from ScriptableObject.CreateInstance, so the headless host must exist first, and
 * no frame is run.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing;

public class KtPostProcessEffectSettingsTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_new_instance_is_off_with_only_its_enabled_flag_overridden()
    {
        var bloom = ScriptableObject.CreateInstance<KtBloom>();
        Assert.False(bloom.IsEnabledAndSupported(null));
        Assert.True(bloom.active);
        // The query yields one bool per overridden parameter, so equality with a single true
        // proves both that there is exactly one and that it is enabled.
        Assert.Equal(new[] { true }, bloom.parameters.Where(p => p.overrideState).Select(p => ReferenceEquals(p, bloom.enabled)));
    }

    [Fact]
    public void The_parameter_list_is_the_types_own_fields_in_order_then_enabled()
    {
        var bloom = ScriptableObject.CreateInstance<KtBloom>();
        // The order is part of the check: code that pairs parameters by index depends on it.
        Assert.Equal(new KtParameterOverride[]
        {
            bloom.intensity, bloom.threshold, bloom.softKnee, bloom.anamorphicRatio, bloom.diffusion,
            bloom.dirtTexture, bloom.dirtIntensity, bloom.boolSmaller, bloom.enabled,
        }, bloom.parameters);
    }

    [Fact]
    public void Setting_every_override_skips_enabled_unless_asked()
    {
        var wave = ScriptableObject.CreateInstance<KtWave>();
        wave.SetAllOverridesTo(true);
        // The one-argument call leaves enabled overridden; only passing false as the second
        // argument includes it.
        wave.SetAllOverridesTo(false);
        Assert.True(wave.enabled.overrideState);
        Assert.DoesNotContain(wave.parameters, p => p != wave.enabled && p.overrideState);
        wave.SetAllOverridesTo(false, false);
        Assert.False(wave.enabled.overrideState);
    }

    /// <summary>
    /// The values 0.01 and 0.9 are refused although the effect is on, while 0.5 passes.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0.01f, false)]
    [InlineData(true, 0.9f, false)]
    public void The_wave_runs_only_while_on_with_a_strength_strictly_inside_its_band(bool on, float strength, bool want)
    {
        var wave = ScriptableObject.CreateInstance<KtWave>();
        wave.enabled.value = on;
        wave.waveStrength.value = strength;
        Assert.Equal(want, wave.IsEnabledAndSupported(null));
    }
}
