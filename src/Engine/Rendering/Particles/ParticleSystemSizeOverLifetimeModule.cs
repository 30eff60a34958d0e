namespace Engine;

/// <summary>A factor on each particle's start size over its normalised age.</summary>
[Serializable]
public sealed class ParticleSystemSizeOverLifetimeModule
{
    [SerializeField] public bool enabled;
    [SerializeField] public MinMaxCurve size = 1f;
}
