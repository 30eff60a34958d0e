namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public RaycastTests()
    {
        // Along +z from the origin: A (layer 0) at 5, B (layer 8) at 10, trigger T at 15, sphere S at 20, and a box on
        // the "Ignore Raycast" layer at 2.
        PhysicsScene.Box("A", new Vector3(0, 0, 5), Vector3.one);
        PhysicsScene.Box("B", new Vector3(0, 0, 10), Vector3.one, layer: 8);
        PhysicsScene.Box("T", new Vector3(0, 0, 15), Vector3.one).isTrigger = true;
        var s = new GameObject("S");
        s.transform.position = new Vector3(0, 0, 20);
        s.AddComponent<SphereCollider>().radius = 1f;
        PhysicsScene.Box("Hidden", new Vector3(0, 0, 2), Vector3.one, layer: 2);
    }

    public void Dispose() => scene.Dispose();

    public static TheoryData<string, float, int, QueryTriggerInteraction, bool, string> Cases => new()
    {
        { "unlimited, default mask, triggers by the setting", float.PositiveInfinity, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "A@4.5 B@9.5 T@14.5 S@19" },
        { "length stops short of A", 4f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "" },
        { "length reaches A only", 6f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "A@4.5" },
        { "mask leaves layer 0 out", float.PositiveInfinity, 1 << 8, QueryTriggerInteraction.UseGlobal, true, "B@9.5" },
        { "triggers ignored by the query", float.PositiveInfinity, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, "A@4.5 B@9.5 S@19" },
        { "triggers ignored by the setting", float.PositiveInfinity, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, "A@4.5 B@9.5 S@19" },
        { "the query's own word beats the setting", float.PositiveInfinity, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false, "A@4.5 B@9.5 T@14.5 S@19" },
        { "a mask naming the ignore-ray-cast layer hits it", float.PositiveInfinity, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, true, "Hidden@1.5 A@4.5 B@9.5 S@19" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARayAlongTheRowReportsWhatItShould(string why, float length, int mask, QueryTriggerInteraction triggers, bool global, string expected)
    {
        Engine.Physics.queriesHitTriggers = global;
        var origin = Vector3.zero;
        var all = Engine.Physics.RaycastAll(origin, Vector3.forward * 3f, length, mask, triggers);
        Assert.True(expected == Describe(all), $"{why}: {Describe(all)}");

        bool any = Engine.Physics.Raycast(origin, Vector3.forward, out var nearest, length, mask, triggers);
        Assert.Equal(all.Length > 0, any);
        if (any)
        {
            Assert.Equal(all[0].collider, nearest.collider);
            Assert.Equal(all[0].distance, nearest.distance, 3);
            Assert.Equal(new Vector3(0, 0, nearest.distance), nearest.point);
            Assert.Equal(-1f, nearest.normal.z, 3);
            Assert.Same(nearest.collider!.transform, nearest.transform);
        }

        var buffer = new RaycastHit[8];
        int n = Engine.Physics.RaycastNonAlloc(origin, Vector3.forward, buffer, length, mask, triggers);
        Assert.Equal(expected, Describe(buffer.Take(n)));
    }

    [Fact]
    public void ABufferOf8FillsWithTheNearestHitsAndStopsWithoutAllocating()
    {
        for (int i = 0; i < 12; i++) PhysicsScene.Box("W" + i, new Vector3(5, 0, 30 - 2 * i), new Vector3(1, 1, 0.5f));
        var buffer = new RaycastHit[8];
        var origin = new Vector3(5, 0, 0);
        Engine.Physics.RaycastNonAlloc(origin, Vector3.forward, buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = Engine.Physics.RaycastNonAlloc(origin, Vector3.forward, buffer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, n);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "W" + (11 - i)), buffer.Select(h => h.collider!.name));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AColliderSwitchedOffOrMovedIsSeenSoByTheNextRay()
    {
        var a = GameObject.Find("A")!.GetComponent<BoxCollider>()!;
        a.enabled = false;
        Assert.True(Engine.Physics.Raycast(Vector3.zero, Vector3.forward, out var hit));
        Assert.Equal("B", hit.collider!.name);

        a.enabled = true;
        a.size = new Vector3(1, 1, 3);
        Assert.True(Engine.Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal(3.5f, hit.distance, 3);

        a.transform.position = new Vector3(0, 0, 7);
        scene.Run(Time.fixedDeltaTime);
        Assert.True(Engine.Physics.Raycast(Vector3.zero, Vector3.forward, out hit));
        Assert.Equal(5.5f, hit.distance, 3);
    }

    [Fact]
    public void GroundFoundFromAboveOverAMeshAndAHeightField()
    {
        var mesh = new GameObject("Floor");
        mesh.transform.position = new Vector3(50, 1, 0);
        var floor = new Mesh { vertices = [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], triangles = [0, 1, 2, 0, 2, 3] };
        mesh.AddComponent<MeshCollider>().sharedMesh = floor;

        var field = new GameObject("Field");
        field.transform.position = new Vector3(100, 0, 0);
        var heights = field.AddComponent<HeightFieldCollider>();
        heights.size = new Vector3(10, 4, 10);
        heights.SetHeights(3, [0, 0, 0, 0, 0.5f, 0, 0, 0, 0]);

        Assert.True(Engine.Physics.Raycast(new Vector3(52, 100, 1), Vector3.down, out var hit));
        Assert.Equal(("Floor", 1f), (hit.collider!.name, hit.point.y));
        Assert.True(Engine.Physics.Raycast(new Vector3(106, 100, 6), Vector3.down, out hit));
        Assert.Equal("Field", hit.collider!.name);
        Assert.Equal(1.2f, hit.point.y, 3);
        Assert.False(Engine.Physics.Raycast(new Vector3(120, 100, 5), Vector3.down, out _));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(10_000f)]
    public void ABallFarBelowTheOriginIsHitOnItsSurface(float above)
    {
        var ball = new GameObject("Ball") { layer = 9 };
        ball.transform.position = new Vector3(-1.6f, -1.58f, 1f);
        ball.transform.localScale = new Vector3(4f, 4f, 4f);
        ball.AddComponent<SphereCollider>();
        var hits = new RaycastHit[8];

        int n = Engine.Physics.RaycastNonAlloc(new Vector3(-1.6f, above, 1f), Vector3.down, hits, float.PositiveInfinity, 1 << 9);

        Assert.Equal(1, n);
        Assert.Equal(0.42f, hits[0].point.y, 2);
        Assert.Equal(above - 0.42f, hits[0].distance, 2);
    }

    [Fact]
    public void OverlapsFindWhatASphereOrABoxTouches()
    {
        Assert.Equal(["A"], Engine.Physics.OverlapSphere(new Vector3(0, 0, 6), 0.6f).Select(c => c.name));
        Assert.Equal(["A", "B"], Engine.Physics.OverlapBox(new Vector3(0, 0, 7.5f), new Vector3(0.2f, 0.2f, 2.5f)).Select(c => c.name).Order());
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 0, 15), 0.2f, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        var results = new Collider[4];
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 15), 0.2f, results));
        Assert.Equal("T", results[0].name);
    }

    private static string Describe(IEnumerable<RaycastHit> hits)
        => string.Join(" ", hits.Select(h => h.collider!.name + "@" + MathF.Round(h.distance, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
