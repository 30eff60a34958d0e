using Engine;

namespace Vorlane;

/// <summary>
/// One combination of the settings drawn by the "UI/Effect" shader: blur, overlay texture, inner bevel and grey
/// level. Graphics with equal keys share one material (see <see cref="UIEffectMaterials"/>).
/// </summary>
public struct UIEffectMaterialKey : IEquatable<UIEffectMaterialKey>
{
    public const string ShaderName = "UI/Effect";

    public float BlurDistance;
    public Texture2D? OverlayTexture;
    public ColorModeEnum OverlayColorMode;
    public float OverlaySpeed;
    public bool EnableInnerBevel;
    public Color HighlightColor;
    public ColorModeEnum HighlightColorMode;
    public Color ShadowColor;
    public ColorModeEnum ShadowColorMode;
    public Vector2 HighlightOffset;
    public byte GrayScale;

    /// <summary>Whether the key asks for no effect at all, so that the graphic keeps its own material.</summary>
    public readonly bool IsEmpty => BlurDistance == 0f && OverlayTexture is null && !EnableInnerBevel && GrayScale == 0;

    public readonly bool Equals(UIEffectMaterialKey other) =>
        BlurDistance.Equals(other.BlurDistance)
        && ReferenceEquals(OverlayTexture, other.OverlayTexture)
        && OverlayColorMode == other.OverlayColorMode
        && OverlaySpeed.Equals(other.OverlaySpeed)
        && EnableInnerBevel == other.EnableInnerBevel
        && HighlightColor == other.HighlightColor
        && HighlightColorMode == other.HighlightColorMode
        && ShadowColor == other.ShadowColor
        && ShadowColorMode == other.ShadowColorMode
        && HighlightOffset == other.HighlightOffset
        && GrayScale == other.GrayScale;

    public override readonly bool Equals(object? obj) => obj is UIEffectMaterialKey other && Equals(other);

    // The colours and the offset compare within a tolerance, so their exact values cannot go into the hash: two keys
    // that are equal would hash apart and make two materials. They are left out; equal keys always hash alike.
    public override readonly int GetHashCode()
    {
        unchecked
        {
            int h = BlurDistance.GetHashCode();
            if (OverlayTexture is not null)
                h = (h * 397) ^ OverlayTexture.GetHashCode();
            h = (h * 397) ^ (int)OverlayColorMode;
            h = (h * 397) ^ OverlaySpeed.GetHashCode();
            h = (h * 397) ^ EnableInnerBevel.GetHashCode();
            h = (h * 397) ^ (int)HighlightColorMode;
            h = (h * 397) ^ (int)ShadowColorMode;
            h = (h * 397) ^ GrayScale;
            return h;
        }
    }

    public static bool operator ==(UIEffectMaterialKey a, UIEffectMaterialKey b) => a.Equals(b);

    public static bool operator !=(UIEffectMaterialKey a, UIEffectMaterialKey b) => !a.Equals(b);

    /// <summary>A new material on "UI/Effect" with this key's switches and values, or null for an empty key or a
    /// missing shader (which is logged).</summary>
    public readonly Material? CreateMaterial()
    {
        if (IsEmpty)
            return null;
        var shader = UIEffectMaterials.findShader(ShaderName);
        if (shader == null)
        {
            Debug.LogError("Can not found shader: '" + ShaderName + "'");
            return null;
        }
        var material = new Material(shader) { name = ShaderName + " (shared)" };
        if (BlurDistance > 0f)
        {
            material.EnableKeyword("UIEFFECT_BLUR");
            material.SetFloat("_BlurDistance", BlurDistance);
        }
        if (OverlayTexture is not null)
        {
            if (OverlaySpeed > 0f)
            {
                material.EnableKeyword("UIEFFECT_OVERLAY_ANIMATION");
                material.SetFloat("_OverlaySpeed", OverlaySpeed);
            }
            else
            {
                material.EnableKeyword("UIEFFECT_OVERLAY");
            }
            material.SetTexture("_OverlayTex", OverlayTexture);
            material.SetInt("_OverlayColorMode", (int)OverlayColorMode);
        }
        if (EnableInnerBevel)
        {
            material.EnableKeyword("UIEFFECT_INNER_BEVEL");
            material.SetColor("_HighlightColor", HighlightColor);
            material.SetInt("_HighlightColorMode", (int)HighlightColorMode);
            material.SetColor("_ShadowColor", ShadowColor);
            material.SetInt("_ShadowColorMode", (int)ShadowColorMode);
            material.SetVector("_HighlightOffset", new Vector4(HighlightOffset.x, HighlightOffset.y, 0f, 0f));
        }
        if (GrayScale == 255)
        {
            material.EnableKeyword("UIEFFECT_GRAYSCALE");
        }
        else if (GrayScale > 0)
        {
            material.EnableKeyword("UIEFFECT_GRAYSCALE_LERP");
            material.SetFloat("_GrayLerp", 1f - GrayScale / 255f);
        }
        return material;
    }
}
