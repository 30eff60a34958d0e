using Engine;

namespace Vorlane;

/// <summary>
/// Put by a <see cref="UI3DDisplayCamera"/> on each renderer's object it takes over: remembers the object's layer,
/// the renderer's enabled flag and the main texture's mip-map bias, and puts them back when the renderer leaves the
/// display. Kept out of saved scenes.
/// </summary>
[ScriptBound]
public class UI3DDisplayRecord : MonoBehaviour
{
    /// <summary>The bias given to a displayed texture, so the small preview samples its sharpest level.</summary>
    public const float DisplayMipMapBias = -5f;

    internal int layer;
    internal bool visible;
    internal Renderer? attachRenderer;
    internal UI3DDisplayCamera? displayCamera;
    internal Texture? texture;
    internal float oldMipMapBias;

    /// <summary>Takes the record of <paramref name="renderer"/> for <paramref name="camera"/>.</summary>
    internal void Take(Renderer renderer, UI3DDisplayCamera camera)
    {
        layer = gameObject.layer;
        visible = renderer.enabled;
        attachRenderer = renderer;
        displayCamera = camera;
        var shared = renderer.sharedMaterial;
        texture = shared != null ? shared.mainTexture : null;
        if (texture != null)
        {
            oldMipMapBias = texture.mipMapBias;
            texture.mipMapBias = DisplayMipMapBias;
        }
    }

    /// <summary>Puts back what the display changed, when the renderer still exists.</summary>
    internal void Undo()
    {
        if (attachRenderer != null)
        {
            attachRenderer.enabled = visible;
            gameObject.layer = layer;
            if (texture != null)
                texture.mipMapBias = oldMipMapBias;
        }
        attachRenderer = null;
        texture = null;
    }

    protected override void OnDestroy() => Undo();

    protected override void OnTransformParentChanged()
    {
        if (displayCamera == null || !transform.IsChildOf(displayCamera.transform))
            Destroy(this);
    }
}
