using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Places its children on a circle of <see cref="distance"/> around its pivot: the first at <see cref="startAngle"/>,
/// the next ones (<see cref="maxAngle"/> − <see cref="minAngle"/>) ÷ N degrees further each, counter-clockwise. Every
/// child counts, active or not; the group drives their position, anchors and pivot.
/// </summary>
[ScriptBound]
public class RadialLayoutGroup : LayoutGroup
{
    [SerializeField] public float distance;

    [SerializeField] public float minAngle;

    [SerializeField] public float maxAngle;

    [SerializeField] public float startAngle;

    private static readonly Vector2 middle = new(0.5f, 0.5f);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateRadial();
    }

    public override void CalculateLayoutInputVertical() { }

    public override void SetLayoutHorizontal() => CalculateRadial();

    public override void SetLayoutVertical() => CalculateRadial();

    private void CalculateRadial()
    {
        m_Tracker.Clear();
        int count = transform.childCount;
        if (count == 0) return;
        float span = (maxAngle - minAngle) / count;
        for (int i = 0; i < count; i++)
        {
            if (transform.GetChild(i) is not RectTransform child) continue;
            float angle = (startAngle + span * i) * Mathf.Deg2Rad;
            m_Tracker.Add(this, child, DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.Anchors | DrivenTransformProperties.Pivot);
            child.anchorMin = middle;
            child.anchorMax = middle;
            child.pivot = middle;
            child.localPosition = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * distance;
        }
    }
}
