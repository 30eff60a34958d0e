namespace Engine;

/// <summary>A colour multiplied into each particle's start colour over its normalised age.</summary>
[Serializable]
public sealed class ParticleSystemColorOverLifetimeModule
{
    [SerializeField] public bool enabled;
    [SerializeField] public MinMaxGradient color = Color.white;
}
