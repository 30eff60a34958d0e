namespace Engine;

/// <summary>A velocity added to each particle's own, over its normalised age, in the system's simulation space.</summary>
[Serializable]
public sealed class ParticleSystemVelocityOverLifetimeModule
{
    [SerializeField] public bool enabled;
    [SerializeField] public MinMaxCurve x = 0f;
    [SerializeField] public MinMaxCurve y = 0f;
    [SerializeField] public MinMaxCurve z = 0f;
}
