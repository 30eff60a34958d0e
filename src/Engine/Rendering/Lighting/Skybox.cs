namespace Engine;

/// <summary>A camera's own sky: while enabled, its camera clearing with the skybox draws this material instead of
/// <see cref="RenderSettings.skybox"/>.</summary>
public sealed class Skybox : Behaviour
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Material? _material;
#pragma warning restore IDE1006

    private Skybox() { }

    public Material? material { get => _material; set => _material = value; }
}
