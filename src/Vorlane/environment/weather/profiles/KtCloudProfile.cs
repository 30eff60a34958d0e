using Engine;

/// <summary>The cloud cover the fog reads.</summary>
public class KtCloudProfile : ScriptableObject
{
    public float CloudCoverTotal { get; set; }
}
