namespace Engine.Tests.Rendering.Cameras;

public sealed class GeometryUtilityTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera()
    {
        var go = new GameObject("Main");
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.aspect = 4f / 3f;
        return cam;
    }

    [Fact]
    public void PlanesFilledIntoTheCallersArrayAreTheOnesOfANewArrayAndFaceInward()
    {
        var cam = MakeCamera();
        var fresh = GeometryUtility.CalculateFrustumPlanes(cam);
        var mine = new Plane[6];
        var m = cam.projectionMatrix * cam.worldToCameraMatrix;
        GeometryUtility.CalculateFrustumPlanes(m, mine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GeometryUtility.CalculateFrustumPlanes(m, mine);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(fresh, mine);
        // A point straight ahead is inside every plane; the near plane sits 0.3 in front of the camera.
        Assert.All(mine, p => Assert.True(p.GetDistanceToPoint(Vector3.zero) > 0));
        Assert.Equal(0.3f, mine[4].GetDistanceToPoint(new Vector3(0, 0, -9.4f)), 3);
        Assert.Throws<ArgumentException>(() => GeometryUtility.CalculateFrustumPlanes(m, new Plane[5]));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, true)]        // in the middle
    [InlineData(0, 0, -20, 1, false)]     // behind the camera
    [InlineData(9, 0, 0, 1, false)]       // past the right edge (which is 7.7 away at this depth)
    [InlineData(8, 0, 0, 1, true)]        // its corner reaches in over the right edge
    [InlineData(0, 0, 995, 20, true)]     // across the far plane
    [InlineData(0, 0, 1100, 20, false)]   // beyond it
    public void ABoxIsInsideUnlessItLiesWhollyBehindOnePlane(float x, float y, float z, float size, bool inside)
    {
        var planes = GeometryUtility.CalculateFrustumPlanes(MakeCamera());
        Assert.Equal(inside, GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), Vector3.one * size)));
    }
}
