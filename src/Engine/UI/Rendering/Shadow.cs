/*
 * Expands the mesh into a triangle stream, doubles it and writes it back. The first half becomes
 * the shifted, tinted shadow and the second keeps the original vertices, so the original is drawn
 * later and lands on top. ApplyShadowZeroAlloc works on a range the caller gives, which lets a
 * subclass chain several passes over one list.
 */
namespace Engine.UI;

/// <summary>A drop shadow: every triangle is drawn a second time underneath, offset and tinted.</summary>
public class Shadow : BaseMeshEffect
{
    private const float KMaxEffectDistance = 600f;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 m_EffectDistance = new(1f, -1f);
    [SerializeField] private bool m_UseGraphicAlpha = true;
#pragma warning restore IDE1006

    public Color effectColor
    {
        get => m_EffectColor;
        set { m_EffectColor = value; graphic?.SetVerticesDirty(); }
    }

    public Vector2 effectDistance
    {
        get => m_EffectDistance;
        set
        {
            // Clamping comes before the comparison, so setting 900 when 600 is stored counts as no
            // change.
            value.x = Mathf.Clamp(value.x, -KMaxEffectDistance, KMaxEffectDistance);
            value.y = Mathf.Clamp(value.y, -KMaxEffectDistance, KMaxEffectDistance);
            if (m_EffectDistance == value) return;
            m_EffectDistance = value;
            graphic?.SetVerticesDirty();
        }
    }

    public bool useGraphicAlpha
    {
        get => m_UseGraphicAlpha;
        set { m_UseGraphicAlpha = value; graphic?.SetVerticesDirty(); }
    }

    /// <summary>Appends a copy of the stream range and turns the original range into the shadow.</summary>
    protected void ApplyShadowZeroAlloc(List<UIVertex> verts, Color32 color, int start, int end, float x, float y)
    {
        var needed = verts.Count + end - start;
        if (verts.Capacity < needed) verts.Capacity = needed;
        // The end is fixed by the caller, so the copies appended during the loop are not visited.
        for (var i = start; i < end; ++i)
        {
            var vt = verts[i];
            // The vertex is a struct: the appended copy keeps its position and colour while vt is
            // changed below.
            verts.Add(vt);
            var v = vt.position;
            v.x += x;
            v.y += y;
            vt.position = v;
            var newColor = color;
            // Scales the shadow's alpha by the vertex's own, so a faded graphic casts a fainter
            // shadow: 128 * 128 / 255 gives 64. It reads verts[i] before the write below replaces
            // that colour.
            if (m_UseGraphicAlpha) newColor.a = (byte)(newColor.a * verts[i].color.a / 255);
            vt.color = newColor;
            verts[i] = vt;
        }
    }

    protected void ApplyShadow(List<UIVertex> verts, Color32 color, int start, int end, float x, float y)
        => ApplyShadowZeroAlloc(verts, color, start, end, x, y);

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        var output = ListPool<UIVertex>.Get();
        vh.GetUIVertexStream(output);
        ApplyShadow(output, effectColor, 0, output.Count, effectDistance.x, effectDistance.y);
        vh.Clear();
        vh.AddUIVertexTriangleStream(output);
        ListPool<UIVertex>.Release(output);
    }
}
