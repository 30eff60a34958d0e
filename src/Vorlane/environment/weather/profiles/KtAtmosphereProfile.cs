using Engine;

/// <summary>The sky's scattering settings.</summary>
public class KtAtmosphereProfile : ScriptableObject
{
    /// <summary>Mie anisotropy g.</summary>
    public float MieG = 0.62f;
}
