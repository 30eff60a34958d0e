/*
 * Checks depth of field from two sides: the commands a rendered frame records, and the numbers the
 * renderer computes for its shader. The frame tests put a layer on a camera, add a volume with
 * overrides and render, then read the command list or the property block of the effect's last
 * draw. The radius test needs no frame; it hands settings straight to a renderer. Expected values
 * are worked out from the lens formula for a context 600 pixels high.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.DepthOfField;

public class KtDepthOfFieldRendererTests : PostStackFixture
{
    /// <summary>
    /// Takes the block of the last depth-of-field draw in the frame, which in the pass sequence
    /// checked below is the combine.
    /// </summary>
    private static MaterialPropertyBlock Sheet(CameraFrame frame)
        => frame.Commands.Last(c => c.Kind == RenderCommandKind.DrawFullScreen && c.Material!.name == "PostProcess - DepthOfField").Block!;

    [Fact]
    public void Five_passes_run_through_the_CoC_the_half_size_bokeh_and_the_combine()
    {
        AddLayer(MakeCamera());
        AddVolume<KtDepthOfField>(d => { d.enabled.Override(true); d.kernelSize.Override(KernelSize.Large); });
        Frame();
        var frame = Frame();
        var shape = Shape(frame);
        // The sequence is compared from the effect's own opening marker, so whatever the frame
        // draws earlier does not matter. Order counts here: each target has to be fetched before
        // the pass that writes it and released after the last pass that reads it.
        int start = shape.IndexOf("[DepthOfField");
        Assert.Equal(new[]
        {
            "[DepthOfField",
            "get _CoCTex",
            "PostProcess - DepthOfField pass 0: screen -> _CoCTex",
            "get _DepthOfFieldTex",
            "PostProcess - DepthOfField pass 2: _TargetPool0 -> _DepthOfFieldTex",
            "get _DepthOfFieldTemp",
            "PostProcess - DepthOfField pass 5: _DepthOfFieldTex -> _DepthOfFieldTemp",
            "PostProcess - DepthOfField pass 7: _DepthOfFieldTemp -> _DepthOfFieldTex",
            "release _DepthOfFieldTemp",
            "PostProcess - DepthOfField pass 8: _TargetPool0 -> _TargetPool1",
            "release _DepthOfFieldTex",
            "release _CoCTex",
            "DepthOfField]",
        }, shape.Skip(start).Take(13));
        // The whole command text is compared because _DepthOfFieldTex and _DepthOfFieldTemp share
        // a prefix. The context is 800 by 600, so the bokeh target is 400 by 300, while the circle
        // of confusion keeps the full size in a single 8-bit channel.
        var half = frame.Commands.First(c => c.Kind == RenderCommandKind.GetTemporary && c.ToString() == "GetTemporary _DepthOfFieldTex").Target!;
        Assert.Equal((400, 300, RenderTextureFormat.ARGB32), (half.width, half.height, half.format));
        var coc = frame.Commands.First(c => c.Kind == RenderCommandKind.GetTemporary && c.ToString() == "GetTemporary _CoCTex").Target!;
        Assert.Equal((800, 600, RenderTextureFormat.R8), (coc.width, coc.height, coc.format));

        var sheet = Sheet(frame);
        // Default lens: f = 0.05 m focused at 10 m with f/5.6 on a 600-pixel-high context.
        float film = 0.024f * 600 / 1080f;
        // The focus distance reaches the shader in metres, unchanged.
        Assert.Equal(10f, sheet.GetFloat(KtShaderIDs.Distance));
        // The coefficient is f * f / (N * (d - f) * film * 2). With film = 0.024 * 600 / 1080 =
        // 0.01333 that is 0.0025 / (5.6 * 9.95 * 0.02667), about 0.00168.
        Assert.Equal(0.05f * 0.05f / (5.6f * 9.95f * film * 2f), sheet.GetFloat(KtShaderIDs.LensCoeff), 6);
        // The Large kernel has a radius of 14 pixels, and 14 / 600 = 0.0233 stays under the cap of
        // 0.05.
        Assert.Equal(14f / 600f, sheet.GetFloat(KtShaderIDs.MaxCoC), 6);
        Assert.Equal(600f / 800f, sheet.GetFloat(KtShaderIDs.RcpAspect), 6);
    }

    /// <summary>
    /// The radius in pixels, 6 for Small and 18 for VeryLarge, is divided by the screen height and
    /// capped at 0.05. At height 200 Small gives 6 / 200 = 0.03, but VeryLarge would give 18 / 200
    /// = 0.09 and is cut to 0.05.
    /// </summary>
    [Theory]
    [InlineData(KernelSize.Small, 1080, 6f / 1080f)]
    [InlineData(KernelSize.VeryLarge, 1080, 18f / 1080f)]
    [InlineData(KernelSize.Small, 200, 0.03f)]
    [InlineData(KernelSize.VeryLarge, 200, 0.05f)]
    public void The_largest_circle_of_confusion_grows_with_the_kernel_up_to_a_twentieth_of_the_screen(KernelSize kernel, int height, float expected)
    {
        var renderer = new KtDepthOfFieldRenderer();
        var settings = ScriptableObject.CreateInstance<KtDepthOfField>();
        settings.kernelSize.value = kernel;
        // The radius depends on the kernel size in the settings, so they must be set before it is
        // calculated.
        renderer.SetSettings(settings);
        Assert.Equal(expected, renderer.CalculateMaxCoCRadius(height), 6);
    }

    // Mend: an aperture of 0, or a focus at or inside the focal length, divided by zero in the lens coefficient and
    // handed the shader an infinite or undefined value.
    [Theory]
    [InlineData(10f, 0f, 50f)]
    [InlineData(0.05f, 5.6f, 50f)]
    [InlineData(0.01f, 5.6f, 50f)]
    [InlineData(0f, 0f, 50f)]
    public void A_closed_aperture_or_a_focus_inside_the_lens_gives_the_shader_finite_values(float focus, float aperture, float focalLength)
    {
        // Focal length is in millimetres and focus in metres: 50 mm is 0.05 m. The rows cover an
        // aperture of 0, a focus exactly at the focal length (d - f = 0), a focus inside it (d - f
        // negative) and both extremes together.
        AddLayer(MakeCamera());
        AddVolume<KtDepthOfField>(d =>
        {
            d.enabled.Override(true);
            d.focusDistance.Override(focus);
            d.aperture.Override(aperture);
            d.focalLength.Override(focalLength);
        });
        var sheet = Sheet(Frame());
        float distance = sheet.GetFloat(KtShaderIDs.Distance), coeff = sheet.GetFloat(KtShaderIDs.LensCoeff);
        Assert.True(float.IsFinite(coeff) && coeff > 0f, $"lens coefficient {coeff}");
        // The comparison is strict, since a distance equal to the focal length would make d - f
        // zero again.
        Assert.True(distance > focalLength / 1000f, $"focus {distance}");
    }
}
