using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The filled value polygon of a radar chart: a fan from the centre through one corner per volume, the corners starting
/// at the top and running clockwise, each at its volume (capped at <see cref="maxVolume"/>) in chart units.
/// </summary>
[ScriptBound]
public class RadarChartPolygon : MaskableGraphic
{
    /// <summary>Corners of the chart.</summary>
    [SerializeField] public int verticesCount = 5;

    /// <summary>The largest volume drawn.</summary>
    [SerializeField] public float maxVolume = 1f;

    /// <summary>The volume of each corner; corners beyond the list sit at the centre.</summary>
    [SerializeField] public List<float>? volumes;

    /// <summary>Stores a corner's volume, growing the list with zeros as far as needed.</summary>
    [ScriptBound]
    public void SetVolume(int index, float value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        volumes ??= new List<float>();
        while (volumes.Count <= index) volumes.Add(0f);
        volumes[index] = value;
        SetVerticesDirty();
    }

    /// <summary>A corner's volume capped at <see cref="maxVolume"/>; 0 outside the list.</summary>
    [ScriptBound]
    public float GetVolume(int index)
    {
        if (volumes == null || index < 0 || index >= volumes.Count) return 0f;
        return MathF.Min(volumes[index], maxVolume);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (volumes == null || maxVolume == 0f) return;
        AddVertex(vh, 0.5f, 0.5f);
        int n = verticesCount;
        for (int i = 0; i < n; i++)
        {
            float v = GetVolume(i);
            float angle = (90f - 360f / n * i) * Mathf.Deg2Rad;
            AddVertex(vh, 0.5f + 0.5f * v * MathF.Cos(angle), 0.5f + 0.5f * v * MathF.Sin(angle));
            vh.AddTriangle(0, i + 1, i == n - 1 ? 1 : i + 2);
        }
    }

    /// <summary>A point given in 0..1 of the rectangle, in the graphic's local coordinates (origin at the pivot).</summary>
    internal static Vector3 CreatePos(RectTransform rect, float x, float y)
    {
        var size = rect.rect.size;
        var pivot = rect.pivot;
        return new Vector3(size.x * (x - pivot.x), size.y * (y - pivot.y), 0f);
    }

    private void AddVertex(VertexHelper vh, float x, float y)
    {
        var vertex = UIVertex.simpleVert;
        vertex.position = CreatePos(rectTransform, x, y);
        vertex.color = color;
        vh.AddVert(vertex);
    }
}
