using Engine;
using Engine.UI;
using Vorlane;

namespace Game;

/// <summary>
/// A raw image whose picture the scripts load: it reports its enabling, disabling and destruction to the event
/// dispatcher, and the scripts hand the texture named by <see cref="BundleName"/> and <see cref="AssetName"/> to
/// <see cref="SetTexture"/>. Nothing is shown before a texture arrives.
/// </summary>
[ScriptBound]
public class LoadRawImage : MonoBehaviour
{
    [ScriptBound][SerializeField] public string BundleName = "";
    [ScriptBound][SerializeField] public string AssetName = "";

    /// <summary>The raw image takes the texture's native size.</summary>
    [ScriptBound][SerializeField] public bool AutoFitNativeSize;

    /// <summary>The aspect-ratio fitter beside the raw image gets the texture's width / height.</summary>
    [ScriptBound][SerializeField] public bool AutoUpdateAspectRatio;

    private RawImage? rawImage;

    protected override void Awake()
    {
        rawImage = GetComponent<RawImage>();
        if (rawImage != null)
            rawImage.enabled = false;
    }

    [ScriptBound]
    public void SetTexture(Texture? texture)
    {
        if (rawImage == null)
            return;
        rawImage.texture = texture;
        rawImage.enabled = true;
        if (texture == null)
            return;
        if (AutoFitNativeSize)
            rawImage.SetNativeSize();
        if (AutoUpdateAspectRatio && texture.height > 0)
        {
            var fitter = GetComponent<AspectRatioFitter>();
            if (fitter != null)
                fitter.aspectRatio = (float)texture.width / texture.height;
        }
    }

    /// <summary>Takes the texture off the raw image; the texture itself belongs to the scripts' loader.</summary>
    [ScriptBound]
    public void DestroyRawImageTexture()
    {
        if (rawImage != null)
            rawImage.texture = null;
    }

    protected override void OnEnable()
    {
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher != null)
            dispatcher.OnLoadRawImageEnable(this);
    }

    protected override void OnDisable()
    {
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher != null)
            dispatcher.OnLoadRawImageDisable(this);
        else
            DestroyRawImageTexture();
    }

    protected override void OnDestroy()
    {
        var dispatcher = ListenerHook<IAttachEventListener>.Current;
        if (dispatcher != null)
            dispatcher.OnLoadRawImageDestroy(this);
        else
            DestroyRawImageTexture();
    }
}
