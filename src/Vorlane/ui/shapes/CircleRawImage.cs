using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// A raw texture image drawn as a disc around its pivot (or a part of one: <see cref="fillPercent"/> of the turn, from
/// the left edge down through the bottom), the whole texture mapped onto the rectangle.
/// </summary>
[ScriptBound]
public class CircleRawImage : RawImage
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

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var size = rectTransform.rect.size;
        CircleMesh.Fill(vh, rectTransform, segmentCount, fillPercent, color, new Vector2(0.5f, 0.5f), new Vector2(1f / size.x, 1f / size.y));
    }
}
