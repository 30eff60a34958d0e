namespace Engine;

/// <summary>An image effect of the camera on its object: draws the camera's image through a material pass (every pass
/// for -1) into the next step of the chain; without a material, or while disabled, the image passes on unchanged.</summary>
[ScriptBound(AllPublic = true)]
public class BlitImageEffect : MonoBehaviour
{
    public Material? material { get; set; }
    public int pass { get; set; } = -1;

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        => RenderPipeline.BlitNow(source, destination, material is { } m && !m.IsDestroyed ? m : null, pass);
}
