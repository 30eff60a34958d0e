/*
 * Drives one image from two independent variables. A sprite change records the wanted asset in
 * spriteAsset and starts a load, whose callback shows the sprite only if that asset is still the
 * wanted one. The fill amount is copied straight across. With autoDisable set, UpdateEnabled keeps
 * the image disabled while it has no sprite.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Shows an Asset variable as the image's sprite (through the sprite pool) and a Float as its fill amount.</summary>
public class UIVariableBindImage : UIVariableBind
{
    private static readonly Logger logger = LogSystem.GetLogger("UIVariableBindImage");

    [VariableName(UIVariableType.Asset)]
    [SerializeField] public string? spriteBind;
    [VariableName(UIVariableType.Float)]
    [SerializeField] public string? fillAmountBind;
    [SerializeField] public bool autoFitNativeSize;
    [SerializeField] public bool autoDisable = true;
    [SerializeField] public Image? image;

    [NonSerialized] public AssetID spriteAsset;
    [NonSerialized] public UIVariable? spriteVariable;
    [NonSerialized] public UIVariable? fillAmountVariable;

    protected override void Awake()
    {
        base.Awake();
        image = GetComponent<Image>();
        // Binding may have changed no sprite, so the enabled state is settled here too.
        UpdateEnabled();
    }

    public override void BindVariables()
    {
        CheckUnbound(spriteVariable, logger);
        CheckUnbound(fillAmountVariable, logger);
        spriteVariable = BindVariable(spriteBind, OnSpriteChanged, logger);
        fillAmountVariable = BindVariable(fillAmountBind, OnFillAmountChanged, logger);
        if (spriteVariable != null)
            OnSpriteChanged();
        if (fillAmountVariable != null)
            OnFillAmountChanged();
    }

    public override void UnbindVariables()
    {
        UnbindVariable(ref spriteVariable, OnSpriteChanged);
        UnbindVariable(ref fillAmountVariable, OnFillAmountChanged);
    }

    private Image? Widget()
    {
        if (image == null)
            image = GetComponent<Image>();
        return image;
    }

    private void OnSpriteChanged()
    {
        var img = Widget();
        if (img == null || spriteVariable == null)
            return;
        var asset = spriteVariable.GetAsset();
        // An event for the asset already requested or shown starts no second load.
        if (asset.Equals(spriteAsset))
        {
            UpdateEnabled();
            return;
        }
        // Recorded before the load starts, because the callback compares against it. The former
        // sprite stays visible until the new one arrives.
        spriteAsset = asset;
        if (asset.IsEmpty)
        {
            img.sprite = null;
            UpdateEnabled();
            return;
        }
        var source = UIBindAssets.Source;
        // The callback captures the source, so the sprite is freed through the same one that
        // loaded it, and the asset, so a late result can be recognised.
        source.LoadSprite(asset, sprite => OnSpriteLoaded(source, asset, sprite));
    }

    private void OnSpriteLoaded(IUIBindAssetSource source, AssetID requested, Sprite? sprite)
    {
        // The load's own reference goes back at once; the image keeps the one SetImageSprite records.
        if (sprite != null)
            source.FreeSprite(sprite);
        // The component or its image may have been destroyed during the load; the check comes
        // after FreeSprite so the reference is given back even then.
        if (this == null || image == null)
            return;
        if (sprite == null)
            Debug.LogError("Load sprite " + requested + " failed.", this);
        // If A is requested and then B, a late A was freed above and stops here, leaving the image
        // to B.
        if (!spriteAsset.Equals(requested))
            return;
        if (sprite != null)
        {
            source.SetImageSprite(image, sprite);
            if (autoFitNativeSize)
                image.SetNativeSize();
        }
        UpdateEnabled();
    }

    private void OnFillAmountChanged()
    {
        var img = Widget();
        if (img == null || fillAmountVariable == null)
            return;
        img.fillAmount = fillAmountVariable.GetFloat();
    }

    private void UpdateEnabled()
    {
        if (autoDisable && image != null)
            image.enabled = image.sprite != null;
    }
}
