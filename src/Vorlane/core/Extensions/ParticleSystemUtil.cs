using Engine;

/// <summary>
/// Rough estimates of what particle effects put on screen: a system's average lifetime, how many of its particles
/// are alive at once, how large they are at an age or at most, and the largest summed particle area of a group of
/// systems over their run. Each reads only the constants of the systems' settings; curves count only where the size
/// over lifetime is switched on.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class ParticleSystemUtil
{
    private const int TotalSizeSamples = 10;

    /// <summary>The start lifetime: its constant, or the mean of its two constants.</summary>
    public static float CalcParitcleAvgLifeTime(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return MeanOrConstant(system.main.startLifetime);
    }

    /// <summary>
    /// How many particles are alive at once: the first burst's largest count, or else the emission rate, times the
    /// average lifetime, rounded up and at most the system's maximum; 0 while emission is off.
    /// </summary>
    public static int CalcParticleCountInPerSecond(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var emission = system.emission;
        if (!emission.enabled) return 0;
        float rate = emission.burstCount > 0 ? emission.GetBurst(0).maxCount : MeanOrConstant(emission.rateOverTime);
        double count = Math.Ceiling((double)rate * CalcParitcleAvgLifeTime(system));
        return (int)Math.Clamp(count, 0, system.main.maxParticles);
    }

    /// <summary>The larger start size, times the size over lifetime at <paramref name="emitPassTime"/> when that is on.</summary>
    public static float EvaluateParticlePlanSize(ParticleSystem system, float emitPassTime)
    {
        ArgumentNullException.ThrowIfNull(system);
        float size = LargerStartSize(system);
        var overLifetime = system.sizeOverLifetime;
        if (!overLifetime.enabled) return size;
        var curve = overLifetime.size.curveMax;
        return size * (curve is { length: > 0 } ? curve.Evaluate(emitPassTime) : overLifetime.size.constantMax);
    }

    /// <summary>The larger start size, times the size over lifetime's largest key (not below 0) when that is on.</summary>
    public static float CalcParticlePlanMaxSize(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        float size = LargerStartSize(system);
        var overLifetime = system.sizeOverLifetime;
        if (!overLifetime.enabled) return size;
        var curve = overLifetime.size.curveMax;
        if (curve is not { length: > 0 }) return size * overLifetime.size.constantMax;
        float largest = 0f;
        for (int i = 0; i < curve.length; i++) largest = Math.Max(largest, curve[i].value);
        return size * largest;
    }

    /// <summary>
    /// The largest summed particle area of the systems, sampled ten times over the run that ends with the latest
    /// system's end (its largest start delay plus its largest lifetime): at each sample, every system that has
    /// started and not ended adds its particle count times its size at its own age. Scripts hand the systems over as
    /// a table.
    /// </summary>
    public static float CaleParticleMaxTotalSize(ParticleSystem[] systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        var starts = new float[systems.Length];
        var ends = new float[systems.Length];
        float last = 0f;
        for (int i = 0; i < systems.Length; i++)
        {
            var main = (systems[i] ?? throw new ArgumentException($"The particle system at {i} is missing.", nameof(systems))).main;
            starts[i] = main.startDelay.constantMax;
            ends[i] = starts[i] + main.startLifetime.constantMax;
            last = Math.Max(last, ends[i]);
        }
        if (last <= 0f) return 0f;
        float step = last / TotalSizeSamples;
        float largest = 0f;
        for (float t = 0f; t < last; t += step)
        {
            float total = 0f;
            for (int i = 0; i < systems.Length; i++)
            {
                if (t < starts[i] || t > ends[i]) continue;
                total += CalcParticleCountInPerSecond(systems[i]) * EvaluateParticlePlanSize(systems[i], t - starts[i]);
            }
            largest = Math.Max(largest, total);
        }
        return largest;
    }

    private static float MeanOrConstant(MinMaxCurve value) =>
        value.mode == ParticleSystemCurveMode.Constant ? value.constant : (value.constantMin + value.constantMax) / 2f;

    private static float LargerStartSize(ParticleSystem system) =>
        Math.Max(system.main.startSize.constantMax, system.main.startSize.constantMin);
}
