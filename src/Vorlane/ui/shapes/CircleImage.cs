using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// A sprite image drawn as a disc around its pivot (or a part of one: <see cref="fillPercent"/> of the turn, from the
/// left edge down through the bottom), the sprite's area mapped onto the rectangle.
/// </summary>
[ScriptBound]
public class CircleImage : Image
{
    /// <summary>Slices of the full disc.</summary>
    [SerializeField] public int segmentCount = 36;

    /// <summary>Share of the turn drawn, in percent.</summary>
    [SerializeField] public int fillPercent = 100;

    [ScriptBound]
    public int SegmentCount
    {
        get => segmentCount;
        set
        {
            if (segmentCount == value) return;
            segmentCount = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        var size = rectTransform.rect.size;
        var shown = overrideSprite;
        var uv = shown != null ? SpriteMetrics.GetOuterUV(shown) : Vector4.zero;
        var uvCentre = new Vector2((uv.x + uv.z) / 2f, (uv.y + uv.w) / 2f);
        var uvScale = new Vector2((uv.z - uv.x) / size.x, (uv.w - uv.y) / size.y);
        CircleMesh.Fill(toFill, rectTransform, segmentCount, fillPercent, color, uvCentre, uvScale);
    }
}
