namespace Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public TriggerTests() => Engine.Physics.gravity = Vector3.zero;

    public void Dispose() => scene.Dispose();

    /// <summary>A trigger box at the origin and a ball that starts 3 units to its left moving right at 5 units a second.</summary>
    private (TouchLog zone, TouchLog ball, SphereCollider ballCollider) Pass(int zoneLayer = 0, int ballLayer = 0)
    {
        var zone = PhysicsScene.Box("Zone", Vector3.zero, new Vector3(1, 2, 2), zoneLayer);
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<TouchLog>();
        var ball = new GameObject("Ball") { layer = ballLayer };
        ball.transform.position = new Vector3(-3, 0, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(5, 0, 0);
        return (zoneLog, ball.AddComponent<TouchLog>(), sphere);
    }

    [Fact]
    public void ABodyPassingThroughATriggerEntersAndLeavesItOnceEach()
    {
        var (zone, ball, _) = Pass();
        scene.Run(2f);
        Assert.Equal(["trigger enter Ball", "trigger exit Ball"], zone.Lines);
        Assert.Equal(["trigger enter Zone", "trigger exit Zone"], ball.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLayerCollisionMatrixSilencesAPairOfLayers(bool ignored)
    {
        Engine.Physics.IgnoreLayerCollision(8, 9, ignored);
        var (zone, _, _) = Pass(zoneLayer: 8, ballLayer: 9);
        var wall = PhysicsScene.Box("Wall", new Vector3(6, 0, 0), new Vector3(1, 4, 4), layer: 8);
        var wallLog = wall.gameObject.AddComponent<TouchLog>();
        scene.Run(2f);

        Assert.Equal(ignored, Engine.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(ignored ? [] : new[] { "trigger enter Ball", "trigger exit Ball" }, zone.Lines);
        Assert.Equal(ignored ? [] : new[] { "collision enter Ball" }, wallLog.Lines);
    }

    [Fact]
    public void AColliderSwitchedOffInsideATriggerRaisesNoExitAndASwitchedOffTriggerNothing()
    {
        var (zone, _, ball) = Pass();
        Assert.True(scene.RunUntil(() => zone.Lines.Count > 0, 1f));
        ball.enabled = false;
        scene.Run(1f);
        Assert.Equal(["trigger enter Ball"], zone.Lines);

        zone.Lines.Clear();
        zone.GetComponent<BoxCollider>()!.enabled = false;
        ball.enabled = true;
        ball.transform.position = new Vector3(-1, 0, 0);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 0, 0);
        scene.Run(2f);
        Assert.Empty(zone.Lines);
    }

    [Fact]
    public void PlanarCollidersRaiseThePlanarEnterAndStayApartFromSolidOnes()
    {
        var zone = new GameObject("Pad");
        var pad = zone.AddComponent<BoxCollider2D>();
        pad.size = new Vector2(1, 1);
        pad.isTrigger = true;
        var padLog = zone.AddComponent<TouchLog>();
        var solid = PhysicsScene.Box("Solid", new Vector3(0, 0, 3), Vector3.one);
        solid.isTrigger = true;
        var solidLog = solid.gameObject.AddComponent<TouchLog>();

        var coin = new GameObject("Coin");
        coin.transform.position = new Vector3(-2, 0, 3);
        coin.AddComponent<CircleCollider2D>().radius = 0.2f;
        coin.AddComponent<Rigidbody>().velocity = new Vector3(2, 0, 0);
        scene.Run(1.5f);

        Assert.Equal(["trigger enter 2D Coin"], padLog.Lines);
        Assert.Empty(solidLog.Lines);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.forward, out var hit, 12f));
    }
}
