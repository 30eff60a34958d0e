/*
 * Draws each non-emoji quad twice, the offset tinted copy first: ModifyMesh unpacks the mesh into
 * a pooled list, ApplyShadow edits that list in place, and the result replaces the mesh.
 */
using Engine;
using Engine.UI;

/// <summary>
/// A drop shadow beside an <see cref="EmojiText"/> that leaves the emoji pictures without a shadow: a tinted copy of
/// a picture would show as a dark square.
/// </summary>
public class EmojiTextShadow : Shadow
{
    [NonSerialized] private EmojiText? emojiText;
    private readonly HashSet<int> emojiIndexHash = new();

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
        // Until Start has found the text component, the mesh goes back unchanged, without a
        // shadow.
        if (emojiText == null) return;
        emojiIndexHash.Clear();
        foreach (var i in emojiText.GetEmojiIndex()) emojiIndexHash.Add(i);
        Color32 color = effectColor;
        var distance = effectDistance;
        bool useGraphicAlpha = this.useGraphicAlpha;
        for (var i = 0; i < count; i++)
        {
            // Six stream vertices make one quad, so vertices 12 to 17 all test index 2.
            if (emojiIndexHash.Contains(i / 6)) continue;
            var vt = verts[i];
            // The unchanged vertex goes to the end and its old slot becomes the shadow, so the
            // shadow draws beneath the text.
            verts.Add(vt);
            var p = vt.position;
            p.x += distance.x;
            p.y += distance.y;
            vt.position = p;
            var c = color;
            // The shadow fades with the text: alphas of 128 and 128 give 64.
            if (useGraphicAlpha) c.a = (byte)(c.a * vt.color.a / 255);
            vt.color = c;
            verts[i] = vt;
        }
    }
}
