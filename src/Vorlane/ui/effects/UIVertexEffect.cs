using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The shared frame of the vertex effects: at each rebuild of the graphic's mesh it reads the vertices as a triangle
/// stream into the pooled list, lets the effect rewrite the list and writes the result back. Texts and simple images
/// are built of quads of six vertices; the helpers here give the corner order and the regions that positions are
/// normalised over.
/// </summary>
public abstract class UIVertexEffect : BaseMeshEffect
{
    /// <summary>Whether the graphic on this object is a text (its quads run top-left, top-right, bottom-right, ...).</summary>
    protected bool IsText => graphic is Text;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive() || vh.currentVertCount <= 0)
            return;
        var list = UIVertexListPool.Get();
        vh.GetUIVertexStream(list);
        var result = Modify(list);
        if (result != null)
        {
            vh.Clear();
            vh.AddUIVertexTriangleStream(result);
        }
        UIVertexListPool.Release(list);
    }

    /// <summary>Rewrites the triangle stream in place and returns it (or null to leave the mesh as it was).</summary>
    protected abstract List<UIVertex>? Modify(List<UIVertex> list);

    /// <summary>Marks the vertices dirty so that the toolkit rebuilds the mesh; does nothing without a graphic.</summary>
    protected void SetVerticesDirty()
    {
        var g = graphic;
        if (g != null)
            g.SetVerticesDirty();
    }

    /// <summary>The layout rectangle of this object as (left, top, right, bottom) in local coordinates.</summary>
    protected (float left, float top, float right, float bottom) FullRect()
    {
        var rt = transform as RectTransform;
        if (rt == null)
            return (0f, 0f, 0f, 0f);
        var r = rt.rect;
        return (r.xMin, r.yMax, r.xMax, r.yMin);
    }

    /// <summary>The bounding box of every vertex of the stream as (left, top, right, bottom).</summary>
    protected static (float left, float top, float right, float bottom) TextArea(List<UIVertex> list)
    {
        if (list.Count == 0)
            return (0f, 0f, 0f, 0f);
        var first = list[0].position;
        var last = list[list.Count - 1].position;
        float left = first.x, top = first.y, right = last.x, bottom = last.y;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].position;
            if (p.x < left) left = p.x;
            if (p.y > top) top = p.y;
            if (p.x > right) right = p.x;
            if (p.y < bottom) bottom = p.y;
        }
        return (left, top, right, bottom);
    }

    /// <summary>An 8-bit vertex colour as a float colour (each channel divided by 255).</summary>
    protected static Color ToColor(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>A float colour as an 8-bit vertex colour: each channel clamped to 0..1, times 255, truncated.</summary>
    protected static Color32 ToColor32(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    // NaN clamps to 0, so a colour from a degenerate region still writes a valid value.
    private static byte Channel(float v) => (byte)(float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f) * 255f);
}
