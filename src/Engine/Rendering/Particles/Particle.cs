namespace Engine;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Degrees about the viewing axis.</summary>
    public float rotation;
    public float startSize;
    public Color32 startColor;
    public float startLifetime;
    public float remainingLifetime;
    /// <summary>Picks this particle's own blend factors for values given as random ranges.</summary>
    public uint randomSeed;
}
