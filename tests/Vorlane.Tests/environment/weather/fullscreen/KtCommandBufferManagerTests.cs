/*
 * Checks the hub that runs weather callbacks around camera rendering, keeps the stack of cameras
 * being drawn and sweeps out empty command buffers, along with the instance lookup and camera mode
 * rules of KtWeather. Many tests leave the host's rendering aside and call CameraPreCull,
 * CameraPreRender and CameraPostRender by hand, in that order, on a disabled camera. Others step
 * the host, where the main camera takes the same path. Callbacks are registered with an Owner
 * component, whose state decides whether they run.
 */
using Engine;

namespace Vorlane.Tests.Environment.Weather.Fullscreen;

public class KtCommandBufferManagerTests : WeatherFixture
{
    public sealed class Owner : MonoBehaviour
    {
        /// <summary>
        /// Runs inside OnDisable, so a test can execute code at the moment the component is being
        /// disabled.
        /// </summary>
        public Action? Disabled;

        protected override void OnDisable() => Disabled?.Invoke();
    }

    private static Owner NewOwner(string name) => new GameObject(name).AddComponent<Owner>();

    /// <summary>
    /// Disabled so that the host does not render it; only a test's own calls put it on the hub's
    /// stack.
    /// </summary>
    private static Camera Probe(string name = "Probe")
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.enabled = false;
        return camera;
    }

    [Fact]
    public void High_priority_pre_render_callbacks_run_first_and_pre_cull_runs_last_registered_first()
    {
        var hub = Root().GetComponent<KtCommandBufferManager>()!;
        var calls = new List<string>();
        Owner a = NewOwner("a"), b = NewOwner("b"), c = NewOwner("c");
        hub.RegisterPreCull(_ => calls.Add("cull a"), a);
        hub.RegisterPreCull(_ => calls.Add("cull b"), b);
        // Owner b already has a pre-cull callback, so this second one is ignored and the first is
        // kept.
        hub.RegisterPreCull(_ => calls.Add("cull b again"), b);
        hub.RegisterPreRender(_ => calls.Add("render a"), a, false);
        hub.RegisterPreRender(_ => calls.Add("render lights"), c, true);
        hub.RegisterPreRender(_ => calls.Add("render b"), b, false);
        var camera = Probe();
        hub.CameraPreCull(camera);
        hub.CameraPreRender(camera);
        // Pre-cull runs in reverse order of registration. Pre-render runs the callback flagged
        // true first, then the rest in the order they were registered.
        Assert.Equal(new[] { "cull b", "cull a", "render lights", "render a", "render b" }, calls);

        calls.Clear();
        // Two ways for an owner to drop out, disabled and destroyed; both silence its callbacks,
        // leaving only c.
        a.enabled = false;
        Engine.Object.DestroyImmediate(b.gameObject);
        // Takes the camera off the stack; while it is still stacked, another CameraPreCull would
        // run no callbacks, whatever the owners' state.
        hub.CameraPostRender(camera);
        hub.CameraPreCull(camera);
        hub.CameraPreRender(camera);
        Assert.Equal(new[] { "render lights" }, calls);

        calls.Clear();
        // The registration outlived the disabling, so a's callback resumes without being
        // registered again.
        a.enabled = true;
        hub.CameraPostRender(camera);
        hub.CameraPreCull(camera);
        Assert.Equal(new[] { "cull a" }, calls);
    }

    [Fact]
    public void A_camera_is_stacked_once_until_its_post_render_and_the_first_one_is_the_base()
    {
        var hub = Root().GetComponent<KtCommandBufferManager>()!;
        int culls = 0;
        hub.RegisterPreCull(_ => culls++, NewOwner("o"));
        Camera outer = Probe("outer"), inner = Probe("inner");
        hub.CameraPreCull(outer);
        hub.CameraPreCull(inner);
        // The outer camera is still on the stack, so this call adds nothing and runs no callback:
        // two culls, not three.
        hub.CameraPreCull(outer);
        Assert.Equal(2, culls);
        Assert.Equal(new[] { outer, inner }, hub.CameraStack);
        Assert.Same(outer, KtCommandBufferManager.BaseCamera);
        // With the outer camera gone, the inner one is first in the stack and so becomes the base.
        hub.CameraPostRender(outer);
        Assert.Same(inner, KtCommandBufferManager.BaseCamera);
    }

    [Fact]
    public void A_camera_whose_post_render_never_came_is_dropped_at_the_next_frame()
    {
        Root();
        MainCamera();
        var hub = KtCommandBufferManager.Instance!;
        var lost = Probe("lost");
        // No CameraPostRender follows, so only the hub's own clean-up in the next frame can remove
        // this entry.
        hub.CameraPreCull(lost);
        Host.Step();
        Assert.DoesNotContain(lost, hub.CameraStack);
        Assert.Null(KtCommandBufferManager.BaseCamera);
    }

    [Fact]
    public void Pre_render_publishes_the_camera_s_inverse_view_and_the_base_camera_s_inverse_projection()
    {
        var hub = Root().GetComponent<KtCommandBufferManager>()!;
        Camera outer = Probe("outer"), inner = Probe("inner");
        // Different fields of view make the two projections differ, and the inner camera's offset
        // marks its view, so the assertions show which camera each matrix came from.
        outer.fieldOfView = 40;
        inner.fieldOfView = 90;
        inner.transform.position = new Vector3(3, 4, 5);
        hub.CameraPreCull(outer);
        hub.CameraPreCull(inner);
        hub.CameraPreRender(inner);
        var view = Shader.GetGlobalMatrixArray("_OmbrastInverseView")!;
        var proj = Shader.GetGlobalMatrixArray("_OmbrastInverseProj")!;
        // The view comes from the camera being rendered and the projection from the base of the
        // stack; both elements of each array hold the same matrix.
        Assert.Equal(new[] { inner.worldToCameraMatrix.inverse, inner.worldToCameraMatrix.inverse }, view);
        Assert.Equal(new[] { outer.projectionMatrix.inverse, outer.projectionMatrix.inverse }, proj);
        Assert.True((inner.depthTextureMode & DepthTextureMode.Depth) != 0);
    }

    [Fact]
    public void The_sweep_removes_only_the_weather_s_own_empty_buffers()
    {
        Root();
        var camera = MainCamera();
        var hub = KtCommandBufferManager.Instance!;
        // Just as empty as the weather's buffer, so emptiness alone must not get a buffer removed;
        // it was not given to the hub.
        var foreign = new CommandBuffer { name = "someone else's" };
        camera.AddCommandBuffer(CameraEvent.AfterSkybox, foreign);
        var own = new WeatherCommandBuffer { Camera = camera, CommandBuffer = new CommandBuffer { name = "weather" }, RenderQueue = CameraEvent.BeforeForwardAlpha };
        camera.AddCommandBuffer(CameraEvent.BeforeForwardAlpha, own.CommandBuffer);
        hub.AddCommandBuffer(own);
        // Adding the same entry twice keeps one.
        hub.AddCommandBuffer(own);
        Assert.Single(hub.CommandBuffers);
        // Eight quarter-second frames make two seconds of clock time, within which the sweep must
        // have run.
        for (int i = 0; i < 8; i++)
        {
            Clock.Advance(0.25);
            Host.Step();
        }
        Assert.Contains(foreign, camera.GetCommandBuffers(CameraEvent.AfterSkybox));
        Assert.Empty(camera.GetCommandBuffers(CameraEvent.BeforeForwardAlpha));
    }

    [Fact]
    public void The_hub_puts_its_forwarder_on_the_main_camera_and_asks_it_for_depth()
    {
        Root();
        var camera = MainCamera();
        Host.Step();
        Assert.NotNull(camera.GetComponent<KtWeatherCamera>());
        // Depth requests are kept per requester, and the hub asks under its own instance.
        Assert.Equal(DepthTextureMode.Depth, camera.GetDepthTextureRequest(KtCommandBufferManager.Instance!));
        KtCommandBufferManager.Instance!.enabled = false;
        Assert.False(KtCommandBufferManager.cameraEnable);
        // The hub was the only requester, so once its request is withdrawn the combined mode falls
        // back to None.
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);
    }

    [Fact]
    public void An_optional_type_not_found_is_not_searched_again_until_it_is_forgiven()
    {
        Root();
        // This failed lookup is remembered, which is why the next one still gives null although
        // the clouds exist by then. RemoveNull clears the remembered miss.
        Assert.Null(KtFullScreenClouds.Instance);
        var clouds = new GameObject("Clouds").AddComponent<KtFullScreenClouds>();
        Assert.Null(KtFullScreenClouds.Instance);
        KtWeather.RemoveNull<KtFullScreenClouds>();
        Assert.Same(clouds, KtFullScreenClouds.Instance);
    }

    [Fact]
    public void A_lookup_inside_a_disable_callback_does_not_search_nor_report()
    {
        // Root() is not used because it would add a light manager with the root; here the manager
        // is created later and not looked up before the callback.
        new GameObject("Root").AddComponent<KtWeather>();
        var owner = NewOwner("o");
        KtLightManager? seen = null;
        bool called = false;
        owner.Disabled = () => { called = true; seen = KtLightManager.Instance; };
        new GameObject("Lights").AddComponent<KtLightManager>();
        owner.enabled = false;
        Assert.True(called);
        Assert.Null(seen);
        // The null seen inside the callback is not remembered as a miss: the same lookup succeeds
        // afterwards.
        Assert.NotNull(KtLightManager.Instance);
        Assert.False(WasLogged("is required"));
    }

    /// <summary>
    /// Auto follows the projection, Unknown becomes OrthographicXZ even for a perspective camera,
    /// and an explicit mode stands whatever the camera is.
    /// </summary>
    [Theory]
    [InlineData(CameraMode.Auto, false, CameraMode.Perspective)]
    [InlineData(CameraMode.Auto, true, CameraMode.OrthographicXY)]
    [InlineData(CameraMode.Unknown, false, CameraMode.OrthographicXZ)]
    [InlineData(CameraMode.OrthographicXY, false, CameraMode.OrthographicXY)]
    public void The_camera_mode_follows_the_camera(CameraMode mode, bool orthographic, CameraMode expected)
    {
        var camera = MainCamera();
        camera.orthographic = orthographic;
        Assert.Equal(expected, KtWeather.ResolveCameraMode(mode, camera));
    }

    [Fact]
    public void Without_any_camera_the_mode_is_kept_and_auto_is_perspective()
    {
        // Unknown is only replaced when there is a camera to go by; the call with no arguments
        // behaves as Auto.
        Assert.Equal(CameraMode.Unknown, KtWeather.ResolveCameraMode(CameraMode.Unknown));
        Assert.Equal(CameraMode.Perspective, KtWeather.ResolveCameraMode());
    }
}
