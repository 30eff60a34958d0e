/*
 * Moves spheres about and checks which state changes a culling group reports and what its queries
 * then answer. Group builds one aimed at the shared camera and sends its events to a common list;
 * Frame empties that list, runs one frame and returns what came in. The group works on the array
 * it was given, so a test moves a sphere by writing to that array and calling Frame again. Queries
 * answer from the last frame that tested the group.
 */
namespace Engine.Tests.Rendering.Cameras;

/// <summary>Culling groups tested against their camera's view each time it draws; the camera sits at z = -10 looking
/// along +z (60° vertical view, 800 × 600), so at z = 0 the view reaches about 7.7 to each side.</summary>
public sealed class CullingGroupTests : IDisposable
{
    /// <summary>
    /// The size sets the 4:3 aspect behind the 7.7 to each side: 10 × tan 30° × 4/3 = 7.70.
    /// </summary>
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;
    private readonly Camera cam;
    private readonly List<CullingGroupEvent> events = new();

    public CullingGroupTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });
        var go = new GameObject("Main");
        go.transform.position = new Vector3(0, 0, -10);
        cam = go.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private CullingGroup Group(BoundingSphere[] spheres)
    {
        var g = new CullingGroup { targetCamera = cam, onStateChanged = e => events.Add(e) };
        g.SetBoundingSpheres(spheres);
        return g;
    }

    private List<CullingGroupEvent> Frame()
    {
        events.Clear();
        host.Run(1);
        // A copy, because the next call clears the shared list.
        return events.ToList();
    }

    [Fact]
    public void ExactlyTheSpheresInsideTheViewAreVisibleAndEventsComeOnlyOnChange()
    {
        // The side plane slants, so distance is measured square to it: at x = 9.5 it is (9.5 -
        // 7.7) × 0.79 = 1.4, more than the radius, and at 8.5 it is 0.6, less than the radius.
        var spheres = new[]
        {
            new BoundingSphere(Vector3.zero, 1),              // 0 in the middle
            new BoundingSphere(new Vector3(0, 0, -20), 1),    // 1 behind the camera
            new BoundingSphere(new Vector3(9.5f, 0, 0), 1),   // 2 just past the right edge
            new BoundingSphere(new Vector3(0, 0, 995), 1),    // 3 past the far plane
            new BoundingSphere(new Vector3(8.5f, 0, 0), 1),   // 4 centre outside, but it reaches into the view
            new BoundingSphere(new Vector3(0, 100, 0), 1),    // 5 far above
        };
        var g = Group(spheres);

        var first = Frame();
        Assert.Equal(new[] { 0, 4 }, first.Select(e => e.index));
        Assert.All(first, e => Assert.True(e.hasBecomeVisible && e.isVisible && !e.wasVisible && !e.hasBecomeInvisible));
        // Larger than needed on purpose: the returned count tells how many entries are valid, and
        // the rest is cut off before comparing.
        var found = new int[8];
        Assert.Equal(2, g.QueryIndices(true, found, 0));
        Assert.Equal(new[] { 0, 4 }, found[..2]);
        Assert.Equal(4, g.QueryIndices(false, found, 0));
        Assert.Equal(new[] { 1, 2, 3, 5 }, found[..4]);
        Assert.Equal(new[] { true, false, false, false, true, false }, Enumerable.Range(0, 6).Select(g.IsVisible));

        Assert.Empty(Frame());

        // Sphere 5 is moved first, yet the events below come in index order.
        spheres[5].position = new Vector3(0, 1, 0);
        spheres[0].position = new Vector3(0, 0, -30);
        var changed = Frame();
        Assert.Equal(2, changed.Count);
        Assert.True(changed[0] is { index: 0, hasBecomeInvisible: true, wasVisible: true });
        Assert.True(changed[1] is { index: 5, hasBecomeVisible: true });
        Assert.Empty(Frame());
    }

    [Fact]
    public void DistanceBandsChangeRaiseEventsAndCanBeQueried()
    {
        var spheres = new[]
        {
            new BoundingSphere(Vector3.zero, 1),             // 9 from the camera's surface: band 1
            new BoundingSphere(new Vector3(0, 0, -8), 1),    // 1: band 0
            new BoundingSphere(new Vector3(0, 0, 20), 1),    // 29: band 2, beyond the last distance
        };
        var g = Group(spheres);
        // Two distances make three bands: up to 5, up to 15, and everything beyond.
        g.SetBoundingDistances([5, 15]);
        Frame();
        Assert.Equal(new[] { 1, 0, 2 }, Enumerable.Range(0, 3).Select(g.GetDistance));
        var found = new int[3];
        Assert.Equal(1, g.QueryIndices(2, found, 0));
        Assert.Equal(2, found[0]);
        // This overload asks for both conditions, visible and in band 0, which sphere 1 alone
        // meets.
        Assert.Equal(1, g.QueryIndices(true, 0, found, 0));
        Assert.Equal(1, found[0]);

        // At z = 10 the surface is 20 - 1 = 19 away, still past 15, so no event. At the origin it
        // is 9 away, which is band 1.
        spheres[2].position = new Vector3(0, 0, 10);
        Assert.Empty(Frame());
        spheres[2].position = Vector3.zero;
        var e = Assert.Single(Frame());
        Assert.True(e is { index: 2, previousDistance: 2, currentDistance: 1, isVisible: true, wasVisible: true, hasBecomeVisible: false });

        // From a reference point of its own the bands are measured from there.
        g.SetDistanceReferencePoint(new Vector3(0, 0, 40));
        Frame();
        // From z = 40 the spheres at the origin are 39 away and the one at z = -8 is 47, so all
        // lie past 15.
        Assert.Equal(new[] { 2, 2, 2 }, Enumerable.Range(0, 3).Select(g.GetDistance));
    }

    [Fact]
    public void OnlyTheGroupsTestedSpheresOfAnEnabledLiveGroupAimedAtTheCameraAreTested()
    {
        var spheres = new[] { new BoundingSphere(Vector3.zero, 1), new BoundingSphere(Vector3.up, 1), new BoundingSphere(Vector3.down, 1) };
        var g = Group(spheres);
        // The third sphere stays in the array but no longer counts, so index 2 is refused below.
        // The count may not exceed the array's three entries.
        g.SetBoundingSphereCount(2);
        Assert.Equal(new[] { 0, 1 }, Frame().Select(e => e.index));
        var found = new int[1];
        // The last argument is the first match to return: of the matches 0 and 1 it skips one, so
        // a single slot receives index 1.
        Assert.Equal(1, g.QueryIndices(true, found, 1));
        Assert.Equal(1, found[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => g.IsVisible(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.SetBoundingSphereCount(4));

        // Moves the last counted sphere, the one at Vector3.up, into slot 0 of the caller's own
        // array.
        g.EraseSwapBack(0);
        Assert.True(g.IsVisible(0));
        Assert.Equal(spheres[0].position, Vector3.up);

        // The sphere leaves the view while the group is disabled and then without a camera.
        // Neither frame tests it, so the change is reported once both are restored.
        spheres[0].position = new Vector3(0, 0, -50);
        g.enabled = false;
        Assert.Empty(Frame());
        g.enabled = true;
        g.targetCamera = null;
        Assert.Empty(Frame());
        g.targetCamera = cam;
        Assert.True(Assert.Single(Frame()) is { index: 0, hasBecomeInvisible: true });

        spheres[0].position = Vector3.zero;
        g.Dispose();
        Assert.Empty(Frame());
        Assert.Throws<ObjectDisposedException>(() => g.IsVisible(0));
    }

    [Fact]
    public void AHandlerThatDisposesItsGroupEndsTheTestWithoutFault()
    {
        var spheres = new[] { new BoundingSphere(Vector3.zero, 1), new BoundingSphere(Vector3.up, 1) };
        // Declared before it is built because the handler refers to the variable itself.
        CullingGroup? g = null;
        int heard = 0;
        g = new CullingGroup { targetCamera = cam, onStateChanged = _ => { heard++; g!.Dispose(); } };
        g.SetBoundingSpheres(spheres);
        var other = Group([new BoundingSphere(Vector3.zero, 1)]);
        host.Run(1);
        // Both spheres become visible in this frame, but the first event disposes the group, so
        // the second must not be raised. The other group must still get its results.
        Assert.Equal(1, heard);
        Assert.True(other.IsVisible(0));
    }
}
