/*
 * Draws a texture as a single quad: mainTexture chooses the texture, uvRect the part of it, and
 * OnPopulateMesh stretches that part over the pixel-adjusted rectangle. The setters store the
 * value and dirty what depends on it: vertices for uvRect, vertices and material for the texture.
 */
namespace Engine.UI;

/// <summary>Shows a whole texture (or the part a texture-coordinate rectangle picks) over its rectangle.</summary>
[ScriptBound(AllPublic = true)]
public class RawImage : MaskableGraphic
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Texture? m_Texture;
#pragma warning restore IDE1006
    [SerializeField] private Rect uVRect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Falls back from the assigned texture to the material's, then to the base class's.
    /// </summary>
    public override Texture mainTexture
    {
        get
        {
            if (m_Texture == null)
            {
                if (material != null && material.mainTexture != null) return material.mainTexture;
                return base.mainTexture;
            }
            return m_Texture;
        }
    }

    public Texture? texture
    {
        get => m_Texture;
        set { if (ReferenceEquals(m_Texture, value)) return; m_Texture = value; SetVerticesDirty(); SetMaterialDirty(); }
    }

    public Rect uvRect
    {
        get => uVRect;
        set { if (uVRect == value) return; uVRect = value; SetVerticesDirty(); }
    }

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public override void SetNativeSize()
    {
        var tex = mainTexture;
        if (tex == null) return;
        // A texture 256 pixels wide with a uvRect width of 0.5 gives 128.
        var w = Mathf.RoundToInt(tex.width * uvRect.width);
        var h = Mathf.RoundToInt(tex.height * uvRect.height);
        // With both anchors at one point, sizeDelta is the size itself and not a difference from
        // the parent's size.
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(w, h);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var tex = mainTexture;
        // Clearing before the null check leaves an empty mesh when there is no texture.
        vh.Clear();
        if (tex == null) return;
        var r = GetPixelAdjustedRect();
        // Holds left, bottom, right and top, so z and w below are the far edges.
        var v = new Vector4(r.x, r.y, r.x + r.width, r.y + r.height);
        const float scaleX = 1f, scaleY = 1f;
        Color32 color32 = color;
        vh.AddVert(new Vector3(v.x, v.y), color32, new Vector4(uVRect.xMin * scaleX, uVRect.yMin * scaleY));
        vh.AddVert(new Vector3(v.x, v.w), color32, new Vector4(uVRect.xMin * scaleX, uVRect.yMax * scaleY));
        vh.AddVert(new Vector3(v.z, v.w), color32, new Vector4(uVRect.xMax * scaleX, uVRect.yMax * scaleY));
        vh.AddVert(new Vector3(v.z, v.y), color32, new Vector4(uVRect.xMax * scaleX, uVRect.yMin * scaleY));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>
    /// Animation can write the fields without going through the setters, so both parts are dirtied
    /// here.
    /// </summary>
    protected internal override void OnDidApplyAnimationProperties()
    {
        SetMaterialDirty();
        SetVerticesDirty();
    }
}
