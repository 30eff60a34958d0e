/*
 * Checks how Mirror draws its reflection: fog, clearing, the texture property it fills and the
 * camera position. A viewer at (0, 5, -10) looks at a plane at the origin, two frames run, and the
 * reflection camera is then found among the camera records of the null backend.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class MirrorTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    private readonly Camera viewer;

    public MirrorTests()
    {
        var go = new GameObject("viewer");
        viewer = go.AddComponent<Camera>();
        viewer.clearFlags = CameraClearFlags.SolidColor;
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.LookAt(Vector3.zero);
    }

    public void Dispose() => loop.Dispose();

    private static Mirror Make(Material material, bool flat)
    {
        var plane = GameObject.CreatePrimitive(PrimitiveType.Plane);
        plane.GetComponent<Renderer>()!.sharedMaterial = material;
        var mirror = plane.AddComponent<Mirror>();
        mirror.IsFlatMirror = flat;
        return mirror;
    }

    /// <summary>
    /// Finds the record by name prefix. Single throws unless exactly one matches, so a missing or
    /// second reflection camera fails the test as well.
    /// </summary>
    private CameraFrame ReflectionFrame() =>
        ((NullRenderBackend)loop.Host.Renderer).LastCameras.Single(f => f.Camera!.name.StartsWith("Mirror Refl Camera", StringComparison.Ordinal));

    [Fact]
    public void The_reflection_is_drawn_without_fog_with_the_viewers_clearing_and_shown_through_its_own_texture()
    {
        RenderSettings.fog = true;
        var material = new Material("Test/Mirror");
        material.SetTexture("_Ref", null);
        material.SetTexture("_ReflectionTex", null);
        var mirror = Make(material, flat: true);
        loop.Frame();
        loop.Frame();

        Assert.False(ReflectionFrame().Fog);
        // Fog is off just for the reflection: the viewer's own record and the global setting still
        // have it on.
        Assert.True(((NullRenderBackend)loop.Host.Renderer).LastCameras.Single(f => f.Camera == viewer).Fog);
        Assert.True(RenderSettings.fog);
        Assert.Equal(CameraClearFlags.SolidColor, mirror.ReflectionCameras[viewer].clearFlags);
        // With both properties present the texture goes to _Ref, and _ReflectionTex is left empty.
        Assert.Same(mirror.ReflectionTexture, material.GetTexture("_Ref"));
        Assert.Null(material.GetTexture("_ReflectionTex"));
    }

    /// <summary>
    /// The expected positions fit a plane set 0.07 off the mirror's centre. Flat: y = 2 * 0.07 - 5
    /// = -4.86, with z kept at -10. Facing: the straight mirror image (0, -5, 10) is pushed 0.14
    /// further from the viewer, to about (0, -5.06, 10.12).
    /// </summary>
    [Theory]
    [InlineData(true, -4.86f, -10f)]
    // The plane faces the viewer through the mirror's centre, so the viewer is mirrored straight through it.
    [InlineData(false, -5.06f, 10.12f)]
    public void A_flat_mirror_reflects_in_its_own_plane_and_another_in_a_plane_facing_the_viewer(bool flat, float y, float z)
    {
        Make(new Material("Test/Mirror"), flat);
        loop.Frame();
        loop.Frame();

        var at = ReflectionFrame().Position;
        Assert.Equal(0, at.x, 2);
        Assert.Equal(y, at.y, 1);
        Assert.Equal(z, at.z, 1);
    }
}
