namespace Engine;

/// <summary>A camera's own sky: while enabled, its camera clearing with the skybox draws this material instead of
/// <see cref="RenderSettings.skybox"/>.</summary>
public sealed class Skybox : Behaviour
{
    [SerializeField] private Material? _material;

    private Skybox() { }

    public Material? material { get => _material; set => _material = value; }
}
