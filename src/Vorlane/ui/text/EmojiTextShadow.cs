using Engine;
using Engine.UI;

/// <summary>
/// A drop shadow beside an <see cref="EmojiText"/> that leaves the emoji pictures without a shadow: a tinted copy of
/// a picture would show as a dark square.
/// </summary>
public class EmojiTextShadow : BaseMeshEffect
{
    private const float MaxEffectDistance = 600f;

#pragma warning disable IDE1006 // the fields keep their documented names
    [SerializeField] private Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 m_EffectDistance = new(1f, -1f);
    [SerializeField] private bool m_UseGraphicAlpha = true;
#pragma warning restore IDE1006
    [NonSerialized] private EmojiText? emojiText;
    private readonly HashSet<int> emojiIndexHash = new();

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
            value.x = Mathf.Clamp(value.x, -MaxEffectDistance, MaxEffectDistance);
            value.y = Mathf.Clamp(value.y, -MaxEffectDistance, MaxEffectDistance);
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

    protected override void Start()
    {
        base.Start();
        emojiText = GetComponent<EmojiText>();
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        var output = global::ListPool<UIVertex>.Get();
        vh.GetUIVertexStream(output);
        ApplyShadow(output);
        vh.Clear();
        vh.AddUIVertexTriangleStream(output);
        global::ListPool<UIVertex>.Release(output);
    }

    private void ApplyShadow(List<UIVertex> verts)
    {
        var count = verts.Count;
        if (verts.Capacity < count * 2) verts.Capacity = count * 2;
        if (emojiText == null) return;
        emojiIndexHash.Clear();
        foreach (var i in emojiText.GetEmojiIndex()) emojiIndexHash.Add(i);
        Color32 color = m_EffectColor;
        for (var i = 0; i < count; i++)
        {
            if (emojiIndexHash.Contains(i / 6)) continue;
            var vt = verts[i];
            verts.Add(vt);
            var p = vt.position;
            p.x += m_EffectDistance.x;
            p.y += m_EffectDistance.y;
            vt.position = p;
            var c = color;
            if (m_UseGraphicAlpha) c.a = (byte)(c.a * vt.color.a / 255);
            vt.color = c;
            verts[i] = vt;
        }
    }
}
