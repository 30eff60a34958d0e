/*
 * Checks the estimates that ParticleSystemUtil derives from a system's settings: the particle
 * count, the size at a moment, the largest size, and the largest total over several systems. Each
 * test starts from System and changes only the settings its case is about.
 */
using Engine;

namespace Vorlane.Tests.Core.Extensions;

/// <summary>Estimates of particle counts and sizes from a system's settings.</summary>
public sealed class ParticleSystemUtilTests : FrameFixture
{
    private static ParticleSystem System(float lifetime = 2f, float rate = 10f, float size = 1f, float delay = 0f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Stop();
        ps.main.startLifetime = lifetime;
        ps.main.startSize = size;
        ps.main.startDelay = delay;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    /// <summary>
    /// The unchanged case is 2.5 s × 10 per second = 25.
    /// </summary>
    [Theory]
    [InlineData("constant", 25)]
    [InlineData("two constants", 9)]
    [InlineData("rounded up", 2)]
    [InlineData("first burst", 15)]
    [InlineData("capped", 5)]
    [InlineData("emission off", 0)]
    public void The_count_is_the_rate_times_the_average_lifetime(string setting, int expected)
    {
        var ps = System(lifetime: 2.5f);
        switch (setting)
        {
            case "two constants":
                // Both pairs are averaged: 1.5 s × 6 per second = 9.
                ps.main.startLifetime = new MinMaxCurve(1f, 2f);
                ps.emission.rateOverTime = new MinMaxCurve(4f, 8f);
                break;
            case "rounded up":
                // 0.5 × 3 = 1.5, which is rounded up to 2.
                ps.main.startLifetime = 0.5f;
                ps.emission.rateOverTime = 3f;
                break;
            case "first burst":
                ps.main.startLifetime = 0.5f;
                // 0.5 × 10 = 5, plus the lower count of the burst at time 0, 10, makes 15. The
                // burst at 1 s adds nothing.
                ps.emission.SetBursts([new ParticleSystemBurst(0f, 10, 30), new ParticleSystemBurst(1f, 90)]);
                break;
            case "capped":
                // The 25 particles are cut to the system's maximum.
                ps.main.maxParticles = 5;
                break;
            case "emission off":
                ps.emission.enabled = false;
                break;
        }
        Assert.Equal(expected, ParticleSystemUtil.CalcParticleCountInPerSecond(ps));
    }

    [Fact]
    public void Sizes_follow_the_size_over_lifetime_only_while_it_is_on()
    {
        var ps = System();
        // The pair is given as 3, then 2, and 3 is the size expected from it. The curve below must
        // have no effect until the module is enabled.
        ps.main.startSize = new MinMaxCurve(3f, 2f);
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 0.5f, 1f, 0.25f));
        Assert.Equal(3f, ParticleSystemUtil.EvaluateParticlePlanSize(ps, 1f));
        Assert.Equal(3f, ParticleSystemUtil.CalcParticlePlanMaxSize(ps));

        ps.sizeOverLifetime.enabled = true;
        // At the end of life the curve is 0.25, so 3 × 0.25 = 0.75; its peak of 0.5 gives the
        // maximum of 1.5.
        Assert.Equal(0.75f, ParticleSystemUtil.EvaluateParticlePlanSize(ps, 1f), 4);
        Assert.Equal(1.5f, ParticleSystemUtil.CalcParticlePlanMaxSize(ps), 4);

        // The curve stays below zero throughout, and the maximum is then 0, not a negative size.
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, -1f, 1f, -2f));
        Assert.Equal(0f, ParticleSystemUtil.CalcParticlePlanMaxSize(ps));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_largest_total_samples_up_to_the_latest_end_whatever_the_order(bool latestFirst)
    {
        // 20 particles of size 1 from 0 s to 2 s; 20 of size 2 from 3 s to 5 s.
        var early = System(lifetime: 2f, rate: 10f, size: 1f);
        var late = System(lifetime: 2f, rate: 10f, size: 2f, delay: 3f);
        // With the late system first, sampling only to the end of the last one in the array would
        // stop at 2 s and find 20 instead of 40.
        ParticleSystem[] systems = latestFirst ? [late, early] : [early, late];

        Assert.Equal(40f, ParticleSystemUtil.CaleParticleMaxTotalSize(systems));
        Assert.Equal(0f, ParticleSystemUtil.CaleParticleMaxTotalSize([]));
    }
}
