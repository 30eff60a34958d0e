using Engine;
using Engine.UI;

/// <summary>Scales a raw image every frame so that it covers the adapter's area whatever the aspect ratio: it only
/// grows, or with <see cref="is_limit_scale"/> also shrinks, by the larger of the two axes' factors.</summary>
public sealed class ResolutionImageAdapter : MonoBehaviour
{
#pragma warning disable IDE1006 // stored with the layouts under these names
    /// <summary>The image to scale.</summary>
    public RawImage? rawimage;

    /// <summary>Let the image shrink as well as grow.</summary>
    public bool is_limit_scale;
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (rawimage != null)
        {
            var image = rawimage.rectTransform;
            image.anchorMin = image.anchorMax = image.pivot = new Vector2(0.5f, 0.5f);
            rawimage.SetNativeSize();
        }
        if (transform is RectTransform own)
        {
            own.anchorMin = Vector2.zero;
            own.anchorMax = Vector2.one;
            own.pivot = new Vector2(0.5f, 0.5f);
        }
        Adapt();
    }

    protected override void Update() => Adapt();

    private void Adapt()
    {
        if (rawimage == null || transform is not RectTransform own) return;
        if (rawimage.texture != null) rawimage.SetNativeSize();
        var r = rawimage.rectTransform.rect;
        var a = own.rect;
        if (r.width == 0 || r.height == 0 || a.width == 0 || a.height == 0) return;
        float sx, sy;
        if (is_limit_scale)
        {
            sx = a.width / r.width;
            sy = a.height / r.height;
        }
        else
        {
            sx = r.width < a.width ? a.width / r.width : 1f;
            sy = r.height < a.height ? a.height / r.height : 1f;
        }
        float s = MathF.Max(sx, sy);
        var scale = rawimage.rectTransform.localScale;
        if (scale.x == s && scale.y == s) return;
        rawimage.rectTransform.localScale = new Vector3(s, s, s);
    }
}
