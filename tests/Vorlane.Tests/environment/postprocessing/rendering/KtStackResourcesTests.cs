/*
 * Checks the shared resources beneath the effect stack: property sheets, temporary target ids, the
 * copy material, the full-screen triangle and the registry of effects. The sheet factory and the
 * target pool are created per test, whereas the utilities and the manager are reached through
 * static members. A headless host is started for each test and disposed afterwards. Sheets are
 * cached per shader until Release, and pool ids run upwards until Reset.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Rendering;

public class KtStackResourcesTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Sheets_are_named_after_the_shaders_last_name_part_and_made_once()
    {
        var factory = new KtPropertySheetFactory();
        var uber = KtPostProcessResources.CreateDefault().shaders.uber;
        var sheet = factory.Get(uber);
        Assert.Equal("PostProcess - Uber", sheet.material!.name);
        Assert.Equal(HideFlags.DontSave, sheet.material.hideFlags);
        // Asking again for the same shader must return the same sheet, since callers write
        // properties in one place and read them in another.
        Assert.Same(sheet, factory.Get(uber));
        var e = Assert.Throws<ArgumentException>(() => factory.Get(null));
        // The brackets hold the shader's name, which is empty for null.
        Assert.Equal("Invalid shader ()", e.Message);
        // Release also clears the material of sheets that callers still hold, so a kept sheet
        // cannot be used for drawing afterwards.
        factory.Release();
        Assert.Null(sheet.material);
    }

    [Fact]
    public void Pool_ids_start_after_the_reserved_first_until_reset()
    {
        var pool = new KtTargetPool();
        // A new pool has already used up id 0, so its first answer is 1. A reset rewinds the
        // counter to 0, which is why callers that count on _TargetPool0 reset first.
        Assert.Equal(Shader.PropertyToID("_TargetPool1"), pool.Get());
        pool.Reset();
        Assert.Equal(Shader.PropertyToID("_TargetPool0"), pool.Get());
        Assert.Equal(Shader.PropertyToID("_TargetPool1"), pool.Get());
        Assert.Equal(Shader.PropertyToID("_TargetPool2"), pool.Get());
    }

    [Fact]
    public void The_copy_material_follows_new_resources()
    {
        var first = KtPostProcessResources.CreateDefault();
        KtRuntimeUtilities.UpdateResources(first);
        Assert.Same(first.shaders.copyStd, KtRuntimeUtilities.copyStdMaterial.shader);
        Assert.Equal("PostProcess - CopyStd", KtRuntimeUtilities.copyStdMaterial.name);
        var other = KtPostProcessResources.CreateDefault();
        // A different copy shader must replace the cached material; otherwise copies would go on
        // using the shader of the earlier resources.
        other.shaders.copyStd = Shader.Find("Unlit/Texture");
        KtRuntimeUtilities.UpdateResources(other);
        Assert.Same(other.shaders.copyStd, KtRuntimeUtilities.copyStdMaterial.shader);
    }

    [Fact]
    public void The_full_screen_triangle_covers_the_viewport_square_with_one_triangle()
    {
        var mesh = KtRuntimeUtilities.fullscreenTriangle;
        Assert.Equal("Fullscreen Triangle", mesh.name);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
        // The long edge runs from (-1, 3) to (3, -1) along x + y = 2 and passes through (1, 1),
        // the corner of the viewport square, so the square from -1 to 1 is covered without a
        // second triangle.
        Assert.Equal(new[] { new Vector3(-1, -1, 0), new Vector3(-1, 3, 0), new Vector3(3, -1, 0) }, mesh.vertices);
        Assert.Same(mesh, KtRuntimeUtilities.fullscreenTriangle);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 8f)]
    public void Exp2_is_two_to_the_power(float x, float want) => Assert.Equal(want, KtRuntimeUtilities.Exp2(x), 4);

    [Fact]
    public void The_registered_effects_come_in_their_fixed_order_with_their_records()
    {
        // The comparison includes the order, so registering a new effect means extending this list
        // at the right position.
        Assert.Equal(new[] { typeof(KtBloom), typeof(KtColorGrading), typeof(KtDepthOfField), typeof(KtWave) },
            KtRuntimeUtilities.GetAllTypesDerivedFrom<KtPostProcessEffectSettings>());
        var wave = KtRuntimeUtilities.GetAttribute(typeof(KtWave))!;
        Assert.Equal((typeof(KtWaveRenderer), KtPostProcessEvent.AfterStack, false), (wave.renderer, wave.eventType, wave.builtinEffect));
        var dof = KtRuntimeUtilities.GetAttribute(typeof(KtDepthOfField))!;
        Assert.Equal(("Kt/Depth of Field", false, true), (dof.menuItem, dof.allowInSceneView, dof.builtinEffect));
        var bases = KtPostProcessManager.instance.GetBaseSettings();
        // Base settings override every parameter, which gives blending a full set of starting
        // values, and they keep each effect off until a volume enables it.
        Assert.All(bases, s => Assert.All(s.parameters, p => Assert.True(p.overrideState)));
        Assert.All(bases, s => Assert.False(s.enabled.value));
    }
}
