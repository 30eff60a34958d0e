/*
 * Checks how a camera combines its own depth texture mode with requests made by other owners, each
 * known by an object key. Reading depthTextureMode gives the union of them all, while setting it
 * changes the camera's own part alone. The last step draws a frame to see the mode reach the back
 * end.
 */
namespace Engine.Tests.Rendering.Cameras;

public class CameraDepthRequestTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(320, 240);
    private readonly EngineHost host;

    public CameraDepthRequestTests() => host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheModeJoinsTheCamerasOwnSettingWithEveryOwnersRequestUntilThatOwnerWithdrawsIt()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        object a = new(), b = new();
        cam.SetDepthTextureRequest(a, DepthTextureMode.Depth);
        cam.SetDepthTextureRequest(b, DepthTextureMode.DepthNormals);
        cam.depthTextureMode = DepthTextureMode.MotionVectors;
        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals | DepthTextureMode.MotionVectors, cam.depthTextureMode);

        // None withdraws a's request; b's must survive this and the reset of the camera's own
        // setting.
        cam.SetDepthTextureRequest(a, DepthTextureMode.None);
        cam.depthTextureMode = DepthTextureMode.None;
        Assert.Equal(DepthTextureMode.DepthNormals, cam.depthTextureMode);
        Assert.Equal(DepthTextureMode.None, cam.GetDepthTextureRequest(a));

        // A second request by the same owner replaces its first, so DepthNormals is gone and Depth
        // alone remains.
        cam.SetDepthTextureRequest(b, DepthTextureMode.Depth);
        Assert.Equal(DepthTextureMode.Depth, cam.depthTextureMode);
        host.Step();
        Assert.Contains(Assert.Single(renderer.LastCameras).Commands, c => c.Kind == RenderCommandKind.DrawRenderers && c.DepthOnly);
    }
}
