namespace Engine.Tests.Physics;

public sealed class PolygonCollider2DTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public PolygonCollider2DTests() => Engine.Physics.gravity = Vector3.zero;

    public void Dispose() => scene.Dispose();

    // An L: the square (0..2, 0..2) without its upper-right quarter.
    private static readonly Vector2[] ell = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    // the cut-out quarter, and beyond the outline
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(-0.5f, 0.5f, false)]
    [InlineData(2.5f, 0.5f, false)]
    public void OverlapPointTestsTheOutlineItselfPlacedByTheTransformAndOffset(float x, float y, bool inside)
    {
        var go = new GameObject("Ell");
        go.transform.position = new Vector3(10, 20, 5);
        go.transform.localScale = new Vector3(2, 2, 1);
        var polygon = go.AddComponent<PolygonCollider2D>();
        polygon.points = ell;
        polygon.offset = new Vector2(-1, -1);

        // local (x, y) lands at world 10 + 2 (x - 1), 20 + 2 (y - 1)
        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(10 + 2 * (x - 1), 20 + 2 * (y - 1))));
        polygon.enabled = false;
        Assert.False(polygon.OverlapPoint(new Vector2(10 + 2 * (x - 1), 20 + 2 * (y - 1))));
    }

    [Fact]
    public void FewerThanThreeCornersHoldNoPointAndTheCornersAreCopied()
    {
        var polygon = new GameObject("Line").AddComponent<PolygonCollider2D>();
        var corners = new Vector2[] { new(0, 0), new(1, 1) };
        polygon.points = corners;
        corners[1] = new Vector2(5, 5);
        Assert.Equal(new Vector2(1, 1), polygon.points[1]);
        Assert.False(polygon.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Throws<ArgumentNullException>(() => polygon.points = null!);
    }

    [Fact]
    public void APlanarBodyMeetsThePolygonAsAPlanarTrigger()
    {
        var zone = new GameObject("Pad");
        var pad = zone.AddComponent<PolygonCollider2D>();
        pad.points = ell;
        pad.isTrigger = true;
        var padLog = zone.AddComponent<TouchLog>();

        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(-2, 0.5f, 0);
        coin.AddComponent<CircleCollider2D>().radius = 0.2f;
        coin.AddComponent<Rigidbody>().velocity = new Vector3(2, 0, 0);
        scene.Run(1.5f);

        Assert.Equal(["trigger enter 2D Coin"], padLog.Lines);
    }
}
