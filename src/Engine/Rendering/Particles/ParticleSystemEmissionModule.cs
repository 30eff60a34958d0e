namespace Engine;

/// <summary>How many particles a system emits: a rate over its loop's time and bursts at set times.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ParticleSystemEmissionModule
{
    [SerializeField] private ParticleSystemBurst[] bursts = [];

    [SerializeField] public bool enabled = true;

    /// <summary>Particles a second, over the loop's normalised time.</summary>
    [SerializeField] public MinMaxCurve rateOverTime = 10f;

    /// <summary>The scale of the rate (a plain number for the scripts).</summary>
    public float rateOverTimeMultiplier { get => rateOverTime.scale; set => rateOverTime.scale = value; }

    public int burstCount => bursts.Length;

    public ParticleSystemBurst GetBurst(int index) => bursts[index];

    public void SetBurst(int index, ParticleSystemBurst burst) => bursts[index] = burst;

    public void SetBursts(ParticleSystemBurst[] value) => bursts = value is null ? [] : (ParticleSystemBurst[])value.Clone();

    public int GetBursts(ParticleSystemBurst[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, bursts.Length);
        Array.Copy(bursts, into, n);
        return n;
    }

    internal ParticleSystemBurst[] Bursts => bursts;
}
