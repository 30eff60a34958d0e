/*
 * Calls the shadow's mesh step directly on hand-made quads and inspects the resulting triangle
 * stream. The quads stand for the characters of the text by position, so the text beside the
 * shadow decides which of them are pictures. The frame run beforehand lets the components start
 * up.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

public sealed class EmojiTextShadowTests : IDisposable
{
    private readonly FrameLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Makes one quad per alpha value, 8 wide and 10 high, set 10 apart, with corners clockwise
    /// from the top left.
    /// </summary>
    private static VertexHelper Quads(params byte[] alphas)
    {
        var vh = new VertexHelper();
        var quad = new UIVertex[4];
        for (var q = 0; q < alphas.Length; q++)
        {
            for (var k = 0; k < 4; k++)
            {
                quad[k] = UIVertex.simpleVert;
                quad[k].position = new Vector3(q * 10 + (k is 1 or 2 ? 8 : 0), k < 2 ? 10 : 0, 0);
                quad[k].color = new Color32(255, 255, 255, alphas[q]);
            }
            vh.AddUIVertexQuad(quad);
        }
        return vh;
    }

    /// <summary>
    /// Unrolls the mesh into triangles, six vertices per quad.
    /// </summary>
    private static List<UIVertex> Stream(VertexHelper vh)
    {
        var list = new List<UIVertex>();
        vh.GetUIVertexStream(list);
        return list;
    }

    [Fact]
    public void Plain_quads_get_a_half_transparent_shadow_but_placeholders_get_none()
    {
        var go = new GameObject("chat", typeof(RectTransform));
        var text = go.AddComponent<EmojiText>();
        text.font = Font.GetDefault();
        EmojiText.BuildEmojiLookUp("head\n1\t[b]\tx\t0\t0\t0.5\t0.5\t0");
        text.text = "a[b]";
        var shadow = go.AddComponent<EmojiTextShadow>();
        loop.Frame();

        // Quad 0 stands for "a" and quad 1 for the picture. The shadow's alpha is its own 128
        // scaled by the quad's: 128 * 128 / 255 is 64. The first corner moves from (0, 10) to (1,
        // 9).
        var vh = Quads(128, 255);
        shadow.ModifyMesh(vh);
        var s = Stream(vh);
        // Quad 0 is shadowed (6 shadow vertices in its place, its copy at the end); quad 1 is the placeholder.
        Assert.Equal(18, s.Count);
        Assert.All(s.Take(6), v => Assert.Equal(new Color32(0, 0, 0, 64), v.color));
        Assert.Equal(new Vector3(1, 9, 0), s[0].position);
        Assert.All(s.Skip(6).Take(6), v => Assert.Equal(255, v.color.a));
        Assert.All(s.Skip(12), v => Assert.Equal(128, v.color.a));

        // Without the graphic's alpha the shadow keeps its own 128, even over a quad of alpha 10.
        shadow.useGraphicAlpha = false;
        vh = Quads(10);
        shadow.ModifyMesh(vh);
        Assert.Equal(128, Stream(vh)[0].color.a);
    }

    [Fact]
    public void The_distance_is_clamped_and_without_an_emoji_text_the_mesh_passes_through()
    {
        var go = new GameObject("plain", typeof(RectTransform));
        go.AddComponent<Engine.UI.Text>();
        var shadow = go.AddComponent<EmojiTextShadow>();
        loop.Frame();
        shadow.effectDistance = new Vector2(1000, -1000);
        Assert.Equal(new Vector2(600, -600), shadow.effectDistance);

        var vh = Quads(255);
        shadow.ModifyMesh(vh);
        // Six vertices are the one quad unchanged, as a plain text gets no shadow from this
        // component.
        Assert.Equal(6, Stream(vh).Count);
    }
}
