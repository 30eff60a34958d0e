/*
 * Checks the height fog on a camera and the areas that override it. Entering an area puts it on
 * the fog's stack, and as frames run the fog blends toward the topmost area over that area's
 * transit time, or back to its own values once the stack is empty. Tests call Enter and Exit
 * directly, except for the last one, which lets physics do it. Nothing changes until the loop
 * runs, so each check of fog values comes after a frame.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.Fog;

public sealed class VerticalFogTests : IDisposable
{
    /// <summary>
    /// Equal to the colour the fog has before any area is entered, as the blend tests compare
    /// against it.
    /// </summary>
    private static readonly Color baseColor = new(0.35f, 0.35f, 0.65f, 1);

    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    private readonly VerticalFog fog;

    public VerticalFogTests()
    {
        var camera = new GameObject("Main Camera");
        camera.tag = "MainCamera";
        camera.AddComponent<Camera>();
        fog = camera.AddComponent<VerticalFog>();
    }

    public void Dispose() => loop.Dispose();

    private AreaAtmosphere Area(string name, Color color, float density, float transit = 0.5f)
    {
        var area = new GameObject(name).AddComponent<AreaAtmosphere>();
        area.VFogColor = color;
        area.VFogDensity = density;
        area.VFogStartHeight = 2;
        area.TransmitTime = transit;
        // One frame lets the new area start up; after it, the area has found the fog.
        loop.Frame();
        return area;
    }

    [Fact]
    public void Entering_an_area_blends_the_fog_halfway_in_a_quarter_second_and_fully_in_half_a_second()
    {
        var a = Area("A", Color.red, 1);
        Assert.Same(fog, a.Fog);
        a.Enter();
        loop.Frame(0.25);
        // Halfway from the fog's own density of 0.5 to the area's 1 is 0.75, and halfway from
        // height 0 to 2 is 1.
        Assert.Equal(0.75f, fog.Density, 3);
        Assert.Equal(Color.Lerp(baseColor, Color.red, 0.5f).g, fog.Color.g, 3);
        Assert.Equal(1f, fog.StartHeight, 3);
        loop.Frame(0.25);
        // A short extra frame carries the blend past its end, so that the values can be compared
        // exactly.
        loop.Frame(0.01);
        Assert.Equal((Color.red, 1f, 2f), (fog.Color, fog.Density, fog.StartHeight));
    }

    [Fact]
    public void Nested_areas_stack_and_the_fog_returns_through_them_to_the_base()
    {
        var a = Area("A", Color.red, 1);
        var b = Area("B", Color.green, 0.2f, transit: 1);
        var seen = new List<float>();
        // Seventy frames are about 1.17 s, longer than the slowest transit of 1 s used here.
        void Settle() { loop.Frames(70, 1.0 / 60); seen.Add(fog.Density); }

        a.Enter(); Settle();
        b.Enter(); Settle();
        Assert.Equal(Color.green, fog.Color);
        b.Exit(); Settle();
        Assert.Equal(Color.red, fog.Color);
        a.Exit(); Settle();
        Assert.Equal(new[] { 1f, 0.2f, 1f, 0.5f }, seen.Select(d => MathF.Round(d, 3)));
        Assert.True(((Vector4)(fog.Color - baseColor)).magnitude < 1e-4f, fog.Color.ToString());
    }

    [Fact]
    public void An_unbalanced_exit_is_ignored_and_two_colliders_push_an_area_once()
    {
        var a = Area("A", Color.red, 1, transit: 0);
        var b = Area("B", Color.green, 0.2f, transit: 0);
        a.Enter();
        a.Enter();
        b.Enter();
        // The area counts its entries, as when two colliders of one body touch it. The first exit
        // only lowers the count to 1; the second removes A, even though B lies above it on the
        // stack.
        a.Exit();
        Assert.Equal(new[] { a, b }, fog.AtmosphereStack);
        a.Exit();
        a.Exit();
        Assert.Equal(new[] { b }, fog.AtmosphereStack);
        Assert.Equal(0, a.EnterCount);

        // The stray exit must not take a fresh entry off: entering again pushes A once more.
        a.Enter();
        Assert.Equal(new[] { b, a }, fog.AtmosphereStack);
        loop.Frame();
        Assert.Equal(Color.red, fog.Color);
    }

    [Fact]
    public void The_keyword_and_values_are_published_only_while_the_camera_renders()
    {
        var seenDuring = new List<bool>();
        Camera.CameraCallback probe = _ => seenDuring.Add(Shader.IsKeywordEnabled(VerticalFog.Keyword));
        Camera.onPostRender += probe;
        try
        {
            fog.Density = 0.25f;
            loop.Frame();
            Assert.Equal(new[] { true }, seenDuring);
            // The keyword is withdrawn once the camera is done, but the vector keeps its last
            // values, which is why it can be read after the frame.
            Assert.False(Shader.IsKeywordEnabled(VerticalFog.Keyword));
            Assert.Equal(new Vector4(0.25f, 0, -5, 0), Shader.GetGlobalVector("_VerticalFogParam"));
        }
        finally
        {
            // The event is static and would otherwise keep calling the probe in later tests.
            Camera.onPostRender -= probe;
        }
    }

    [Fact]
    public void A_body_moved_into_the_trigger_volume_pushes_the_area_and_leaving_it_pops_it()
    {
        var a = Area("A", Color.red, 1, transit: 0);
        var zone = a.gameObject.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        var walker = GameObject.CreatePrimitive(PrimitiveType.Cube);
        walker.AddComponent<BoxCollider>();
        // Without gravity the body stays where the test puts it while the frames run.
        walker.AddComponent<Rigidbody>().useGravity = false;
        walker.transform.position = new Vector3(10, 0, 0);
        // Several frames give physics the chance to step and report the overlap.
        loop.Frames(3);
        Assert.Empty(fog.AtmosphereStack);

        walker.transform.position = Vector3.zero;
        loop.Frames(3);
        Assert.Equal(new[] { a }, fog.AtmosphereStack);
        Assert.Equal(Color.red, fog.Color);

        walker.transform.position = new Vector3(10, 0, 0);
        loop.Frames(3);
        Assert.Empty(fog.AtmosphereStack);
    }
}
