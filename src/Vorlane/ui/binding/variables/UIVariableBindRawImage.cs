/*
 * Puts the texture named by an Asset variable on a RawImage. BindVariables and the variable's
 * change callback raise isDirty; Update consumes it, gives back the held texture and requests the
 * new one, and OnTextureLoaded installs the result. textureAsset records the latest request, so a
 * late result can be recognised, while texture is what this component must return to the source.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Shows an Asset variable as the raw image's texture through the texture pool. Changes only mark the bind dirty;
/// its frame step loads, so several changes in one frame cost one load.
/// </summary>
public class UIVariableBindRawImage : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindRawImage");

    [VariableName(UIVariableType.Asset)]
    [SerializeField] public string? textureBind;
    [SerializeField] public bool autoFitNativeSize;
    [SerializeField] public bool isSync;
    [SerializeField] public bool isRealtimeUnload;
    [SerializeField] public RawImage? rawImage;

    [NonSerialized] public Texture? texture;
    [NonSerialized] public AssetID textureAsset;
    [NonSerialized] public UIVariable? textureVariable;
    [NonSerialized] public bool isDirty;

    protected override void Awake()
    {
        base.Awake();
        rawImage = GetComponent<RawImage>();
        // Hidden until a load is delivered, so no untextured rectangle shows meanwhile.
        if (rawImage != null)
            rawImage.enabled = false;
    }

    public override void BindVariables()
    {
        CheckUnbound(textureVariable, logger);
        textureVariable = BindVariable(textureBind, OnTextureChanged, logger);
        isDirty = true;
    }

    public override void UnbindVariables()
    {
        UnbindVariable(ref textureVariable, OnTextureChanged);
        if (texture != null)
        {
            UIBindAssets.Source.FreeTexture(texture, isRealtimeUnload);
            texture = null;
        }
    }

    private void OnTextureChanged() => isDirty = true;

    protected override void Update()
    {
        if (!isDirty || textureVariable == null)
            return;
        isDirty = false;
        var asset = textureVariable.GetAsset();
        if (asset.Equals(textureAsset))
            return;
        var source = UIBindAssets.Source;
        if (texture != null)
        {
            source.FreeTexture(texture, isRealtimeUnload);
            texture = null;
        }
        // Must be set before LoadTexture: a callback that runs inside that call compares its asset
        // with this field and would be dropped as outdated.
        textureAsset = asset;
        if (asset.IsEmpty)
        {
            if (rawImage != null)
                rawImage.texture = null;
            return;
        }
        source.LoadTexture(asset, isSync, loaded => OnTextureLoaded(source, asset, loaded));
    }

    private void OnTextureLoaded(IUIBindAssetSource source, AssetID requested, Texture? loaded)
    {
        // The object may be destroyed while a load is running; nobody would own the texture then,
        // so it goes straight back.
        if (this == null || rawImage == null)
        {
            if (loaded != null)
                source.FreeTexture(loaded, isRealtimeUnload);
            return;
        }
        if (loaded == null)
            Debug.LogError("Load texture " + requested + " failed.", this);
        // If A is requested and then B before A arrives, textureAsset is B, so A is returned here
        // and B's own callback installs B.
        if (!textureAsset.Equals(requested))
        {
            if (loaded != null)
                source.FreeTexture(loaded, isRealtimeUnload);
            return;
        }
        texture = loaded;
        rawImage.texture = loaded;
        rawImage.enabled = true;
        if (autoFitNativeSize)
            rawImage.SetNativeSize();
    }
}
