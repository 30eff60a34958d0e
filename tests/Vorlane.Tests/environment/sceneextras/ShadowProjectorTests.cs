/*
 * Checks ShadowProjector's texture size, its private copy of the projector's material, the culling
 * mask of its light camera and the way it follows a target. The Projector helper builds an object
 * with the engine's Projector first and ShadowProjector second, and the first frame runs its
 * start-up. Settings made before that frame are kept and take effect in it.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class ShadowProjectorTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The longer side becomes 1024 and the other is scaled alike: 1024 * 1080 / 1920 = 576. A
    /// square screen gives 1024 both ways.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1024, 576)]
    [InlineData(1080, 1920, 576, 1024)]
    [InlineData(800, 800, 1024, 1024)]
    public void The_shadow_texture_keeps_the_screens_aspect_with_a_long_side_of_1024(int w, int h, int tw, int th)
    {
        Assert.Equal((tw, th), ShadowProjector.ShadowSize(w, h));
    }

    private static ShadowProjector Projector(string name, Material shared, Action<ShadowProjector>? beforeStart = null)
    {
        var go = new GameObject(name);
        go.AddComponent<Projector>().material = shared;
        var shadow = go.AddComponent<ShadowProjector>();
        shadow.SetLightForward(Vector3.down);
        beforeStart?.Invoke(shadow);
        return shadow;
    }

    [Fact]
    public void Projectors_sharing_a_material_each_cast_their_own_shadow()
    {
        var shared = new Material("Test/ProjectorShadow");
        var a = Projector("a", shared);
        var b = Projector("b", shared);
        loop.Frame();

        var ma = a.GetComponent<Projector>()!.material!;
        var mb = b.GetComponent<Projector>()!.material!;
        Assert.Same(a.ShadowTexture, ma.GetTexture("_ShadowTex"));
        Assert.Same(b.ShadowTexture, mb.GetTexture("_ShadowTex"));
        Assert.NotSame(a.ShadowTexture, b.ShadowTexture);
        // The shared material stays untouched; writing to it would make both projectors show
        // whichever texture was set last.
        Assert.Null(shared.GetTexture("_ShadowTex"));
        Assert.Equal("ShadowProjector", a.ShadowTexture!.name);
        Assert.Same(a.ShadowTexture, a.LightCamera!.targetTexture);
        Assert.True(a.LightCamera.orthographic);
    }

    [Fact]
    public void Culling_layers_set_before_start_apply_at_start_and_after_it_at_once()
    {
        var shadow = Projector("p", new Material("Test/ProjectorShadow"), s => s.SetCullingMasks(["UI3D"]));
        loop.Frame();
        Assert.Equal(LayerMask.GetMask("UI3D"), shadow.LightCamera!.cullingMask);
        // Null brings back the default layer, and the light camera exists by now, so the mask
        // changes without another frame.
        shadow.SetCullingMasks(null);
        Assert.Equal(LayerMask.GetMask("CastShadow"), shadow.LightCamera.cullingMask);
    }

    [Fact]
    public void It_follows_its_target_along_the_light_and_stays_put_without_one()
    {
        var shadow = Projector("p", new Material("Test/ProjectorShadow"));
        shadow.Offset = -10;
        var target = new GameObject("hero").transform;
        target.position = new Vector3(3, 0, 4);
        shadow.SetTarget(target);
        loop.Frame();
        // Target plus light direction times offset: (3, 0, 4) + (0, -1, 0) * -10 = (3, 10, 4).
        Assert.True(Vector3.Distance(new Vector3(3, 10, 4), shadow.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.down, shadow.transform.forward) < 1e-3f);

        shadow.SetTarget(null);
        // Moving the old target shows that it has been let go: if still followed, the projector
        // would go to (0, 10, 0).
        target.position = Vector3.zero;
        loop.Frame();
        Assert.True(Vector3.Distance(new Vector3(3, 10, 4), shadow.transform.position) < 1e-3f);
    }
}
