using Engine;

/// <summary>Sharpens or softens a list of textures through their mip-map bias while it is enabled.</summary>
[ScriptBound]
public sealed class MipmapControl : MonoBehaviour
{
    [SerializeField] private float mipMapBias = -1;
    [SerializeField] private Texture[] textures = [];

    internal float MipMapBias { get => mipMapBias; set => mipMapBias = value; }

    internal Texture[] Textures { get => textures; set => textures = value; }

    protected override void OnEnable() => SetBias(mipMapBias);

    protected override void OnDisable() => SetBias(0);

    private void SetBias(float bias)
    {
        foreach (var texture in textures)
            texture.mipMapBias = bias;
    }
}
