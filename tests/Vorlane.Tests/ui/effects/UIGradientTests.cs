/*
 * Checks how UIGradient recolours a mesh and the one-slot UIVertexListPool that goes with it. Most
 * tests build quads as plain vertex lists, pass them through Run, which calls ModifyMesh directly,
 * and compare the colours that come back. They rely on the gradient's defaults of white to black,
 * vertical and local, and set only what differs. The last tests cover the pool's slot and which
 * property writes mark the graphic's vertices dirty.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Effects;

public class UIGradientTests
{
    private static readonly Color32 white = new(255, 255, 255, 255);
    private static readonly Color32 black = new(0, 0, 0, 255);

    // Corner positions of one quad as (x, y) in each graphic kind's corner order.
    private static readonly (float x, float y)[] textCorners = [(0, 10), (10, 10), (10, 0), (10, 0), (0, 0), (0, 10)];
    /// <summary>
    /// Image quads start at the bottom left and text quads at the top left, so the same index is a
    /// different corner. The top corners are 1, 2 and 3 here but 0, 1 and 5 for text.
    /// </summary>
    private static readonly (float x, float y)[] imageCorners = [(0, 0), (0, 10), (10, 10), (10, 10), (10, 0), (0, 0)];

    /// <summary>
    /// The kind of graphic decides which corner order the gradient assumes. The rectangle is 100 by
    /// 100 around its centre, so it runs from -50 to 50 on both axes.
    /// </summary>
    private static UIGradient Gradient(bool text, out Graphic graphic)
    {
        var go = new GameObject("g", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(100, 100);
        graphic = text ? go.AddComponent<Engine.UI.Text>() : go.AddComponent<Image>();
        return go.AddComponent<UIGradient>();
    }

    /// <summary>
    /// Gives six vertices, two triangles with their shared corners repeated, all in one colour and
    /// moved by dx and dy.
    /// </summary>
    private static List<UIVertex> Quad((float x, float y)[] corners, Color32 colour, float dx = 0, float dy = 0)
    {
        var list = new List<UIVertex>();
        foreach (var (x, y) in corners)
        {
            var v = UIVertex.simpleVert;
            v.position = new Vector3(x + dx, y + dy, 0);
            v.color = colour;
            list.Add(v);
        }
        return list;
    }

    /// <summary>
    /// Sends the stream through a VertexHelper and returns a separate list, so a test can still
    /// compare the result with its input.
    /// </summary>
    private static List<UIVertex> Run(UIGradient gradient, List<UIVertex> stream)
    {
        using var vh = new VertexHelper();
        vh.AddUIVertexTriangleStream(stream);
        gradient.ModifyMesh(vh);
        var result = new List<UIVertex>();
        vh.GetUIVertexStream(result);
        return result;
    }

    [Theory]
    [InlineData(true, UIGradient.GradientDirectionEnum.Vertical, new[] { 0, 1, 5 })]
    [InlineData(true, UIGradient.GradientDirectionEnum.Horizontal, new[] { 0, 4, 5 })]
    [InlineData(false, UIGradient.GradientDirectionEnum.Vertical, new[] { 1, 2, 3 })]
    [InlineData(false, UIGradient.GradientDirectionEnum.Horizontal, new[] { 0, 1, 5 })]
    public void Local_mode_gives_the_first_colour_to_the_top_or_left_corners(bool text, UIGradient.GradientDirectionEnum direction, int[] firstCorners)
    {
        using var run = new HostRun(null);
        var gradient = Gradient(text, out _);
        gradient.GradientDirection = direction;
        var corners = text ? textCorners : imageCorners;
        var stream = Quad(corners, new Color32(255, 255, 255, 200));
        // A second quad further right shows that local mode restarts for each quad: both must get
        // the same colours, which one gradient across the pair would not give.
        stream.AddRange(Quad(corners, new Color32(255, 255, 255, 200), dx: 20));
        var result = Run(gradient, stream);
        for (int i = 0; i < result.Count; i++)
        {
            // The index modulo 6 is the corner within its quad. The incoming alpha of 200 must
            // survive, because the gradient colours are opaque and are scaled by it.
            var expected = firstCorners.Contains(i % 6) ? white : black;
            Assert.Equal(new Color32(expected.r, expected.g, expected.b, 200), result[i].color);
            Assert.Equal(stream[i].position, result[i].position);
        }
    }

    [Fact]
    public void Global_modes_run_over_the_vertices_box_or_the_objects_rectangle()
    {
        using var run = new HostRun(null);
        var gradient = Gradient(true, out _);
        // The box is that of the vertices themselves, y from 0 to 10, so its top edge is fully the
        // first colour and its bottom edge fully the second.
        gradient.GradientMode = UIGradient.GradientModeEnum.GlobalTextArea;
        var stream = Quad(textCorners, white);
        var boxed = Run(gradient, stream);
        Assert.Equal(white, boxed[0].color);                  // top of the box
        Assert.Equal(black, boxed[2].color);                  // bottom of the box

        gradient.GradientMode = UIGradient.GradientModeEnum.GlobalFullRect;   // the rectangle runs from -50 to 50
        // Measured from the top of the rectangle, y = 10 gives (50 - 10) / 100 = 0.4, leaving 0.6
        // * 255 = 153. At y = 0 half of 255 is 127.5, which is written as 127.
        var inRect = Run(gradient, stream);
        Assert.Equal(new Color32(153, 153, 153, 255), inRect[0].color);      // y = 10: t = 0.4
        Assert.Equal(new Color32(127, 127, 127, 255), inRect[2].color);      // y = 0: t = 0.5

        gradient.GradientDirection = UIGradient.GradientDirectionEnum.Horizontal;
        var edges = Run(gradient, Quad(textCorners, white, dx: -50));
        Assert.Equal(white, edges[0].color);                                 // x = -50, the left edge
        // Corner 2 lies at 10 + 60 = 70, which is 1.2 of the way across, and is held at 1 so that
        // it takes the second colour.
        var beyond = Run(gradient, Quad(textCorners, white, dx: 60));
        Assert.Equal(black, beyond[2].color);                                // x = 70, clamped
    }

    [Fact]
    public void A_global_region_of_no_height_writes_the_first_colour()
    {
        using var run = new HostRun(null);
        var gradient = Gradient(true, out _);
        gradient.GradientMode = UIGradient.GradientModeEnum.GlobalTextArea;
        // Every vertex has y = 5, so the box has no height to divide by and the whole mesh takes
        // the first colour.
        var flat = Quad([(0, 5), (10, 5), (20, 5), (20, 5), (30, 5), (0, 5)], white);
        Assert.All(Run(gradient, flat), v => Assert.Equal(white, v.color));
    }

    [Theory]
    [InlineData(UIGradient.ColorModeEnum.Additive, true, 255, 255, 255)]   // 1 + 1 clamped when written
    [InlineData(UIGradient.ColorModeEnum.Override, true, 255, 255, 128)]
    [InlineData(UIGradient.ColorModeEnum.Override, false, 255, 255, 255)]
    [InlineData(UIGradient.ColorModeEnum.Multiply, true, 128, 128, 64)]    // the alpha is multiplied, then scaled by the graphic alpha again
    public void Colour_modes_and_the_graphic_alpha(UIGradient.ColorModeEnum mode, bool useAlpha, byte vertexRed, byte red, byte alpha)
    {
        using var run = new HostRun(null);
        var gradient = Gradient(false, out _);
        gradient.ColorMode = mode;
        gradient.UseGraphicAlpha = useAlpha;
        // With both ends white the position no longer matters, so reading corner 0 is enough.
        gradient.Color2 = Color.white;
        // The Multiply row does not use its vertexRed value. Half-bright input is needed here, as
        // white times white would look the same as Override.
        byte incoming = mode == UIGradient.ColorModeEnum.Multiply ? (byte)128 : vertexRed;
        // With the graphic alpha in use, 128 comes out of Override as 128. Multiply applies it
        // twice, 128 * 128 / 255, which is about 64.
        var vertexAlpha = mode == UIGradient.ColorModeEnum.Additive ? (byte)255 : (byte)128;
        var result = Run(gradient, Quad(imageCorners, new Color32(incoming, incoming, incoming, vertexAlpha)));
        Assert.Equal(red, result[0].color.r);
        Assert.Equal(alpha, result[0].color.a);
    }

    [Fact]
    public void Empty_meshes_and_inactive_effects_are_left_alone_and_take_no_list()
    {
        using var run = new HostRun(null);
        var gradient = Gradient(false, out _);
        // Taking a list and giving it back leaves a known one in the slot, which must still be
        // there after both the empty mesh and the disabled effect.
        var spare = UIVertexListPool.Get();
        UIVertexListPool.Release(spare);
        using var empty = new VertexHelper();
        gradient.ModifyMesh(empty);
        Assert.Equal(0, empty.currentVertCount);
        Assert.Same(spare, UIVertexListPool.Slot);

        gradient.enabled = false;
        var stream = Quad(imageCorners, new Color32(10, 20, 30, 40));
        Assert.Equal(stream.Select(v => v.color), Run(gradient, stream).Select(v => v.color));
        Assert.Same(spare, UIVertexListPool.Slot);
    }

    [Fact]
    public void The_pool_hands_out_its_one_list_and_keeps_the_first_released()
    {
        var a = UIVertexListPool.Get();
        var b = UIVertexListPool.Get();
        Assert.NotSame(a, b);
        // Only one list is kept. b fills the slot, so a, released second, is dropped, and the Get
        // after b has to return some other list.
        UIVertexListPool.Release(b);
        UIVertexListPool.Release(a);
        Assert.Same(b, UIVertexListPool.Get());
        Assert.NotSame(a, UIVertexListPool.Get());
    }

    [Fact]
    public void Setting_an_equal_value_marks_nothing_and_a_new_one_marks_the_vertices()
    {
        using var run = new HostRun(null);
        var gradient = Gradient(false, out var graphic);
        // A new graphic starts out dirty, so one frame is run to clear the flag before the writes
        // are tested.
        run.Frames(1);
        Assert.False(graphic.verticesDirty);
        // The blue channel differs by one millionth, which counts as equal, and Local is already
        // the current mode, so neither write may mark the vertices.
        gradient.Color1 = new Color(1f, 1f, 1f - 1e-6f, 1f);
        gradient.GradientMode = UIGradient.GradientModeEnum.Local;
        Assert.False(graphic.verticesDirty);
        gradient.Color1 = Color.red;
        Assert.True(graphic.verticesDirty);
        Assert.Equal(Color.red, gradient.Color1);

        // This object has no graphic to mark, and the setter must still store the new value.
        var bare = new GameObject("bare").AddComponent<UIGradient>();
        bare.ColorMode = UIGradient.ColorModeEnum.Multiply;
        Assert.Equal(UIGradient.ColorModeEnum.Multiply, bare.ColorMode);
    }
}
