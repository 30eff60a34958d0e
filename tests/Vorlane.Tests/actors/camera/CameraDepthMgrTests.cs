/*
 * Tests the counted switch that turns the depth texture on for every registered DepthCamera. Opens
 * and closes change a count, and cameras have depth while it is above zero. A camera joins when
 * its DepthCamera is enabled, taking the current state, and leaves when it is disabled.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Camera;

using Camera = global::Engine.Camera;

public class CameraDepthMgrTests : FrameFixture
{
    private static Camera DepthCam(string name)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        go.AddComponent<DepthCamera>();
        return camera;
    }

    /// <summary>
    /// Tests the Depth bit alone, as the mode is a set of flags.
    /// </summary>
    private static bool HasDepth(Camera camera) => (camera.depthTextureMode & DepthTextureMode.Depth) != 0;

    [Fact]
    public void Depth_stays_on_while_opens_outnumber_closes()
    {
        var manager = CameraDepthMgr.Instance;
        var a = DepthCam("a");
        var b = DepthCam("b");
        Assert.False(HasDepth(a));

        manager.OpenCameraDepth();
        manager.OpenCameraDepth();
        // Two opens and one close leave a count of 1, so depth stays on until the next close.
        manager.CloseCameraDepth();
        Assert.True(HasDepth(a) && HasDepth(b) && manager.IsOpenCameraDepth);
        manager.CloseCameraDepth();
        Assert.False(HasDepth(a) || HasDepth(b) || manager.IsOpenCameraDepth);
    }

    [Fact]
    public void A_close_without_an_open_is_refused_with_a_warning_and_the_next_open_switches_depth_on()
    {
        var manager = CameraDepthMgr.Instance;
        var camera = DepthCam("a");
        using var log = new ConsoleLog((type, text) => text.StartsWith("CameraDepthMgr", StringComparison.Ordinal));

        manager.OpenCameraDepth();
        manager.CloseCameraDepth();
        // The count stays at 0 instead of falling to -1; otherwise the next open would only bring
        // it back to 0 and depth would stay off.
        manager.CloseCameraDepth();
        Assert.Equal(0, manager.OpenCount);
        Assert.Equal(LogType.Warning, Assert.Single(log.Records).Type);

        manager.OpenCameraDepth();
        Assert.True(HasDepth(camera));
    }

    [Fact]
    public void A_depth_camera_takes_the_state_when_enabled_and_leaves_when_disabled()
    {
        var manager = CameraDepthMgr.Instance;
        manager.OpenCameraDepth();
        var camera = DepthCam("late");
        Assert.True(HasDepth(camera));
        Assert.Equal(1, manager.CameraCount);

        camera.GetComponent<DepthCamera>()!.enabled = false;
        Assert.Equal(0, manager.CameraCount);
        camera.GetComponent<DepthCamera>()!.enabled = true;
        manager.OnGameStop();
        // Stopping the game forgets the cameras but keeps the count of opens.
        Assert.Equal((0, 1), (manager.CameraCount, manager.OpenCount));
    }
}
