using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The frame of a radar chart: the outer ring, one axis from the centre to each corner, and grid rings every
/// <see cref="majorGridInterval"/>. Sizes are chart units, 1 being the width (and height) of the rectangle; the corners
/// start at the top and run clockwise.
/// </summary>
[ScriptBound]
public class RadarChartLine : MaskableGraphic
{
    /// <summary>Corners of the chart.</summary>
    [SerializeField] public int verticesCount = 5;

    /// <summary>The volume of the outer ring.</summary>
    [SerializeField] public float maxVolume = 1f;

    /// <summary>Width of the rings and axes, in chart units.</summary>
    [SerializeField] public float lineWidth = 0.02f;

    /// <summary>Draw the grid rings.</summary>
    [SerializeField] public bool drawMajorGrid = true;

    /// <summary>Volume between two grid rings.</summary>
    [SerializeField] public float majorGridInterval = 0.2f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (maxVolume == 0f) return;
        AddRing(vh, maxVolume);
        AddAxes(vh, maxVolume);
        if (drawMajorGrid && majorGridInterval < maxVolume)
        {
            // float division on purpose: the default 1 / 0.2 is exactly 5 in single precision
            float rings = maxVolume / majorGridInterval;
            int count = (int)rings;
            for (int k = 1; k <= count; k++) AddRing(vh, k * majorGridInterval);
        }
    }

    /// <summary>A closed band of <see cref="lineWidth"/> around the polygon of volume <paramref name="volume"/>.</summary>
    private void AddRing(VertexHelper vh, float volume)
    {
        int n = verticesCount;
        if (n <= 0) return;
        float step = 360f / n;
        float c = MathF.Cos(step * 0.5f * Mathf.Deg2Rad);
        float r = volume * 0.5f;
        // stretched so that the band measured square to each edge is lineWidth wide
        float w = lineWidth / c * 0.5f;
        int b = vh.currentVertCount;
        for (int i = 0; i < n; i++)
        {
            float angle = (90f - step * i) * Mathf.Deg2Rad;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            AddVertex(vh, 0.5f + (r - w) * cos, 0.5f + (r - w) * sin);
            AddVertex(vh, 0.5f + (r + w) * cos, 0.5f + (r + w) * sin);
        }
        int m = 2 * n;
        for (int i = 0; i < n; i++)
        {
            int i0 = 2 * i, i1 = 2 * i + 1, i2 = (2 * i + 2) % m, i3 = (2 * i + 3) % m;
            vh.AddTriangle(b + i0, b + i1, b + i2);
            vh.AddTriangle(b + i2, b + i1, b + i3);
        }
    }

    /// <summary>A strip about <see cref="lineWidth"/> wide from the centre to each corner of volume <paramref name="volume"/>.</summary>
    private void AddAxes(VertexHelper vh, float volume)
    {
        int n = verticesCount;
        if (n <= 0) return;
        float step = 360f / n;
        float half = lineWidth * 90f / (volume * 1.5707964f);
        int b = vh.currentVertCount;
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            float a1 = (90f - half - step * i) * Mathf.Deg2Rad;
            float a2 = (90f + half - step * i) * Mathf.Deg2Rad;
            var p1 = new Vector2(0.5f + 0.5f * volume * MathF.Cos(a1), 0.5f + 0.5f * volume * MathF.Sin(a1));
            var p2 = new Vector2(0.5f + 0.5f * volume * MathF.Cos(a2), 0.5f + 0.5f * volume * MathF.Sin(a2));
            var toP1 = (p1 - p2) * 0.5f;
            AddVertex(vh, centre.x + toP1.x, centre.y + toP1.y);
            AddVertex(vh, centre.x - toP1.x, centre.y - toP1.y);
            AddVertex(vh, p1.x, p1.y);
            AddVertex(vh, p2.x, p2.y);
            vh.AddTriangle(b, b + 3, b + 2);
            vh.AddTriangle(b, b + 1, b + 3);
            b += 4;
        }
    }

    private void AddVertex(VertexHelper vh, float x, float y)
    {
        var vertex = UIVertex.simpleVert;
        vertex.position = RadarChartPolygon.CreatePos(rectTransform, x, y);
        vertex.color = color;
        vh.AddVert(vertex);
    }
}
