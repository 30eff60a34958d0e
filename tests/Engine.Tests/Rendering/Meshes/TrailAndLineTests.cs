/*
 * Checks the geometry that TrailRenderer and LineRenderer produce, through their own properties
 * and through the meshes drawn. Tests move an object, call Frame to advance the manual clock and
 * run one step, and then look at point counts, lengths or the item returned by Drawn. Both
 * renderers build strips with two vertices per point, so vertices 2n and 2n + 1 are the two edges
 * at point n.
 */
namespace Engine.Tests.Rendering.Meshes;

/// <summary>Trails and lines on a manual clock, drawn by one camera looking down the z axis.</summary>
public sealed class TrailAndLineTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly ManualClock clock = new();
    private readonly EngineHost host;

    public TrailAndLineTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = clock, Renderer = renderer });
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
    }

    public void Dispose() => host.Dispose();

    private void Frame(double seconds)
    {
        // The clock has to move first, because the step takes its time from it.
        clock.Advance(seconds);
        host.Step();
    }

    /// <summary>
    /// Fails unless the single camera of the last frame drew this renderer exactly once.
    /// </summary>
    private DrawItem Drawn(Renderer r) => Assert.Single(renderer.LastCameras.Single().Items, i => ReferenceEquals(i.Renderer, r));

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(1f, 4f)]
    public void ATrailIsAsLongAsItsObjectTravelledInItsTime(float trailTime, float speed)
    {
        var trail = new GameObject("runner").AddComponent<TrailRenderer>();
        trail.time = trailTime;
        trail.minVertexDistance = 0.01f;
        // Runs for 3 s, longer than the longest trail time, so old points are already expiring.
        // With 0.5 s at speed 2 the length should be near 1, and 0.918 to 1.002 is accepted; the
        // slack below allows for about two frames of travel.
        for (int i = 0; i < 150; i++)
        {
            trail.transform.position += new Vector3(speed * 0.02f, 0, 0);
            Frame(0.02);
        }
        Assert.InRange(trail.length, speed * trailTime - speed * 0.041f, speed * trailTime + speed * 0.001f);

        // Standing still, the trail drains away within its time.
        for (int i = 0; i < (int)(trailTime / 0.02f) + 2; i++) Frame(0.02);
        // A last point may remain, but a single point has no length.
        Assert.InRange(trail.positionCount, 0, 1);
        Assert.Equal(0f, trail.length);
    }

    [Fact]
    public void PointsAreLaidOnlyPastTheMinimumDistanceAndClearDropsThem()
    {
        var trail = new GameObject("runner").AddComponent<TrailRenderer>();
        trail.time = 10f;
        // Lies between four and five steps of 0.1, so rounding cannot shift the step at which a
        // point is laid. The 10 s lifetime keeps points from expiring during the 0.4 s run.
        trail.minVertexDistance = 0.45f;
        for (int i = 0; i < 20; i++)
        {
            trail.transform.position += new Vector3(0.1f, 0, 0);
            Frame(0.02);
        }
        Assert.Equal(4, trail.positionCount); // at 0.1 (first), 0.6, 1.1, 1.6
        Assert.Equal(0.6f, trail.GetPosition(1).x, 4);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        // The jump comes after Clear, so a length of zero shows that nothing joins the new point
        // to the old path.
        trail.transform.position = new Vector3(50, 0, 0);
        Frame(0.02);
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(0f, trail.length);
    }

    [Fact]
    public void ATrailIsAStripFacingTheCameraWithWidthAndColourFromHeadToTail()
    {
        var trail = new GameObject("runner").AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;
        trail.widthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        trail.colorGradient = g;
        // Lays the first point at the origin. The two later frames make it 0.5 s old, half of the
        // trail's time, which is where the halved width and the middle colour below come from.
        Frame(0.02);
        trail.transform.position = new Vector3(2, 0, 0);
        Frame(0.25);
        Frame(0.25);

        var item = Drawn(trail);
        Assert.Equal("Particles/Alpha Blended", item.Material.shader.name);
        var v = item.Mesh.RawVertices;
        // The head (at the object, where the newest point lies too) is 1 wide across y, the point laid 0.5 s ago
        // half as wide.
        Assert.Equal(new Vector3(2, 0.5f, 0), v[0]);
        Assert.Equal(new Vector3(2, -0.5f, 0), v[1]);
        Assert.Equal(new Vector3(0, 0.25f, 0), v[2]);
        Assert.Equal(new Vector3(0, -0.25f, 0), v[3]);
        Assert.Equal([0, 2, 1, 1, 2, 3], item.Mesh.RawSubMesh(0)[..6]);
        var c = item.Mesh.RawColors;
        Assert.Equal(new Color32(255, 0, 0, 255), c[0]);
        // Half way from red to blue, with the alpha half faded as well.
        Assert.Equal(new Color32(128, 0, 128, 128), c[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALineRunsThroughItsPositionsInWorldOrObjectSpace(bool world)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.transform.position = new Vector3(5, 0, 0);
        line.useWorldSpace = world;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 4, 0)]);
        line.startWidth = 2f;
        line.endWidth = 0f;
        line.startColor = Color.green;
        line.endColor = Color.white;
        Frame(0.02);

        var item = Drawn(line);
        // In world space the positions are drawn as given; in object space the object's matrix
        // adds its 5 units in x, which the bounds must show too.
        Assert.Equal(world ? Matrix4x4.identity : line.transform.localToWorldMatrix, item.LocalToWorld);
        var v = item.Mesh.RawVertices;
        Assert.Equal(2f, (v[1] - v[0]).magnitude, 4);
        // The middle position is 2 along a line of length 4, so its width is half way from 2 to 0
        // and its colour half way from green to white.
        Assert.Equal(1f, (v[3] - v[2]).magnitude, 4);
        Assert.Equal(0f, (v[5] - v[4]).magnitude, 4);
        Assert.Equal(0f, v[0].y, 4);
        Assert.Equal(4f, v[4].y, 4);
        Assert.Equal(new Color32(128, 255, 128, 255), item.Mesh.RawColors[2]);
        Assert.Equal(world ? 0f : 5f, line.bounds.center.x, 3);
    }
}
