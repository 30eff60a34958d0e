/*
 * Runs the inherited shadow pass four times over one pooled vertex list, once for each sign
 * combination of effectDistance. Every pass shifts its range and appends an unshifted copy, which
 * becomes the next pass's range.
 */
namespace Engine.UI;

/// <summary>An outline: four shadows, one towards each diagonal.</summary>
public class Outline : Shadow
{
    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        var verts = ListPool<UIVertex>.Get();
        vh.GetUIVertexStream(verts);
        // Each pass adds the original count once: 6 vertices end as 30.
        var neededCapacity = verts.Count * 5;
        if (verts.Capacity < neededCapacity) verts.Capacity = neededCapacity;
        var start = 0;
        var end = verts.Count;
        ApplyShadowZeroAlloc(verts, effectColor, start, verts.Count, effectDistance.x, effectDistance.y);
        // With 6 vertices the ranges are 0-6, 6-12, 12-18 and 18-24; the last 6 stay unshifted.
        start = end; end = verts.Count;
        ApplyShadowZeroAlloc(verts, effectColor, start, verts.Count, effectDistance.x, -effectDistance.y);
        start = end; end = verts.Count;
        ApplyShadowZeroAlloc(verts, effectColor, start, verts.Count, -effectDistance.x, effectDistance.y);
        start = end; end = verts.Count;
        ApplyShadowZeroAlloc(verts, effectColor, start, verts.Count, -effectDistance.x, -effectDistance.y);
        vh.Clear();
        vh.AddUIVertexTriangleStream(verts);
        ListPool<UIVertex>.Release(verts);
    }
}
