using Engine;

/// <summary>The shared base of the simple camera image effects: a shader and the material built from it on first use.</summary>
[ScriptBound]
public class PostEffectBase : MonoBehaviour
{
    [ScriptBound] public Shader? shader;
    [ScriptBound] public Material? _material;

    /// <summary>The material, built from <see cref="shader"/> when there is none yet (still none without a usable shader).</summary>
    [ScriptBound]
    public Material? _Material
    {
        get
        {
            if (!_material) _material = GenerateMaterial(shader);
            return _material;
        }
    }

    /// <summary>A new material of the shader kept out of saved scenes; none when the shader is missing or unsupported.</summary>
    public static Material? GenerateMaterial(Shader? shader)
    {
        if (!shader || !shader!.isSupported) return null;
        return new Material(shader) { hideFlags = HideFlags.DontSave };
    }

    /// <summary>Draws the source through every pass of <paramref name="material"/>; without one the image passes
    /// on unchanged, so the camera's output is never left unwritten.</summary>
    protected static void BlitOrCopy(RenderTexture source, RenderTexture? destination, Material? material)
    {
        if (material) Graphics.Blit(source, destination, material!, -1);
        else Graphics.Blit(source, destination);
    }
}
