/*
 * Checks Mirror2's reflection texture and its per-viewer cameras, plus the plane reflection matrix
 * from MirrorCameras. The constructor places a viewer that looks down at the origin; the mirror
 * tests add planes near there and run frames, which create the textures and cameras. The results
 * are read from ReflectionTexture, ReflectionCameras and the renderer's material.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class Mirror2Tests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    private readonly Camera viewer;

    public Mirror2Tests()
    {
        var go = new GameObject("viewer");
        viewer = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.LookAt(Vector3.zero);
    }

    public void Dispose() => loop.Dispose();

    private static Mirror2 Mirror(string name, float x, Material material, float y = 0)
    {
        var plane = GameObject.CreatePrimitive(PrimitiveType.Plane);
        plane.name = name;
        plane.transform.position = new Vector3(x, y, 0);
        plane.GetComponent<Renderer>()!.sharedMaterial = material;
        return plane.AddComponent<Mirror2>();
    }

    private static Material WithReflection()
    {
        var m = new Material("Test/Mirror");
        // Setting null still declares the property, and that marks the material as one that takes
        // a reflection.
        m.SetTexture("_ReflectionTex", null);
        return m;
    }

    [Fact]
    public void A_size_below_64_is_raised_and_kept_and_the_texture_follows_the_size()
    {
        var mirror = Mirror("m", 0, WithReflection());
        // Half the minimum: the frame must write 64 back into the field, not merely use it for the
        // texture.
        mirror.StoredTextureSize = 32;
        loop.Frame();
        Assert.Equal(64, mirror.StoredTextureSize);
        Assert.Equal((64, 64), (mirror.ReflectionTexture!.width, mirror.ReflectionTexture.height));

        mirror.StoredTextureSize = 128;
        loop.Frame();
        Assert.Equal(128, mirror.ReflectionTexture!.width);
        Assert.Same(mirror.ReflectionTexture, mirror.GetComponent<Renderer>()!.sharedMaterial!.GetTexture("_ReflectionTex"));
    }

    [Fact]
    public void The_reflection_matrix_mirrors_points_in_the_plane()
    {
        // The plane y = 1.
        var r = MirrorCameras.ReflectionMatrix(new Vector4(0, 1, 0, -1));
        // The vector holds the normal and the distance term, so (0, 1, 0, -1) is y - 1 = 0. A
        // point at y = 3 is 2 above that plane and lands 2 below it, at -1.
        Assert.Equal(new Vector3(2, -1, 3), r.MultiplyPoint(new Vector3(2, 3, 3)));
        // The plane x = 0, where just the sign of x changes.
        var tilted = MirrorCameras.ReflectionMatrix(new Vector4(1, 0, 0, 0));
        Assert.Equal(new Vector3(-4, 1, 2), tilted.MultiplyPoint(new Vector3(4, 1, 2)));
    }

    [Fact]
    public void Two_mirrors_each_reflect_for_the_viewer_but_never_inside_each_others_reflection()
    {
        // The higher mirror stands above the lower one's plane, so it shows in that one's reflection.
        var a = Mirror("a", -3, WithReflection());
        var b = Mirror("b", 3, WithReflection(), y: 2);
        loop.Frame();
        // The second frame runs with the first frame's reflection cameras in place; had one mirror
        // drawn for the other's camera, that camera would show up as an extra key.
        loop.Frame();

        Assert.Equal([viewer], a.ReflectionCameras.Keys);
        Assert.Equal([viewer], b.ReflectionCameras.Keys);
        Assert.NotSame(a.ReflectionTexture, b.ReflectionTexture);

        a.enabled = false;
        Assert.Null(a.ReflectionTexture);
        Assert.Empty(a.ReflectionCameras);
    }

    [Fact]
    public void A_material_without_the_reflection_texture_is_left_alone()
    {
        var plain = new Material("Test/Plain");
        var mirror = Mirror("m", 0, plain);
        loop.Frame();
        // The mirror still makes its texture; it just does not add the property to a material that
        // lacks it.
        Assert.NotNull(mirror.ReflectionTexture);
        Assert.False(plain.HasProperty("_ReflectionTex"));
    }
}
