/*
 * Checks that second texture coordinates written by PositionAsUV1 reach the draw batch in step
 * with the positions, and that a graphic with another material gets a batch of its own. The
 * batches are read from the canvas drawer's last list after one frame.
 */
namespace Engine.UI.Tests.Drawing;

public sealed class UIDrawBatchUv1Tests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void SecondTextureCoordinatesReachTheBatchBesideTheFirstAndMaterialsSplitBatches()
    {
        var canvas = fx.MakeCanvas();
        var a = UIFixture.Add<Image>(UIFixture.Rect("A", canvas.transform, new Vector2(-100, 0), new Vector2(50, 40)));
        a.gameObject.AddComponent<PositionAsUV1>();
        var b = UIFixture.Add<Image>(UIFixture.Rect("B", canvas.transform, new Vector2(100, 0), new Vector2(50, 40)));
        var emoji = new Material(UIShaders.Emoji);
        var c = UIFixture.Add<Image>(UIFixture.Rect("C", canvas.transform, new Vector2(0, 100), new Vector2(50, 40)));
        c.material = emoji;
        fx.Frame();

        var batches = UICanvasDrawer.lastDrawList.batches;
        // A and B share the default material and texture; C's own material splits it off.
        Assert.Equal(new[] { 2, 1 }, batches.Select(x => x.graphicCount));
        var first = batches[0];
        // Vertices without second coordinates still get an entry, which keeps the lists parallel.
        Assert.Equal(first.positions.Count, first.uv1s.Count);
        // A's vertices carry their local positions as second coordinates, B's none; the first set stays as it was.
        Assert.Equal(new[] { -25f, 25f }, first.uv1s.Take(4).Select(u => u.x).Distinct().Order());
        Assert.Equal(new[] { -20f, 20f }, first.uv1s.Take(4).Select(u => u.y).Distinct().Order());
        Assert.All(first.uv1s.Skip(4), u => Assert.Equal(Vector2.zero, u));
        // Each image has four vertices, A's first and then B's.
        Assert.Equal(first.uvs.Take(4), first.uvs.Skip(4));
        Assert.Same(emoji, batches[1].material);
        Assert.Equal("UI/Emoji", batches[1].material.shader.name);
        _ = b;
    }
}
