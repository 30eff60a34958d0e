namespace Engine;

/// <summary>
/// A number of particles emitted at once, <see cref="time"/> seconds into each loop of the system, and again every
/// <see cref="repeatInterval"/> seconds for <see cref="cycleCount"/> times in all.
/// </summary>
[Serializable]
public struct ParticleSystemBurst
{
    public ParticleSystemBurst(float time, short count) : this(time, count, count, 1, 0.01f) { }

    public ParticleSystemBurst(float time, short minCount, short maxCount, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        this.cycleCount = Math.Max(1, cycleCount);
        this.repeatInterval = Math.Max(0.0001f, repeatInterval);
    }

    [SerializeField] public float time;
    [SerializeField] public short minCount;
    [SerializeField] public short maxCount;
    [SerializeField] public int cycleCount;
    [SerializeField] public float repeatInterval;
}
