/*
 * Runs the colour grading debug component by hand, without a post-processing layer, and checks
 * what it leaves behind. The test fills a render context itself, lets the component record into a
 * command buffer, and attaches that buffer to the camera so the next frame plays it. It then reads
 * the uber sheet and the baker sheet, both from the same factory.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.Grading;

public class KtColorGradingDebugTests : PostStackFixture
{
    [Fact]
    public void The_debug_component_bakes_a_neutral_table_of_its_own_and_binds_it_to_the_uber_sheet()
    {
        var camera = MakeCamera();
        var debug = camera.gameObject.AddComponent<KtColorGradingDebug>();
        var cmd = new CommandBuffer();
        var sheets = new KtPropertySheetFactory();
        var resources = KtPostProcessResources.CreateDefault();
        var context = new KtPostProcessRenderContext
        {
            camera = camera, command = cmd, propertySheets = sheets, resources = resources,
            uberSheet = sheets.Get(resources.shaders.uber), source = BuiltinRenderTextureType.CameraTarget,
        };
        debug.Render(context);
        camera.AddCommandBuffer(CameraEvent.AfterEverything, cmd);
        // Render has so far just filled the buffer; the bake is executed and recorded when this
        // frame reaches the camera event.
        Assert.Equal(new[] { "[LdrColorGradingLut2D", "PostProcess - Lut2DBaker pass 0: screen -> Color Grading Strip Lut", "LdrColorGradingLut2D]" },
            Shape(Frame(), CameraEvent.AfterEverything));

        Assert.True(context.uberSheet.material!.IsKeywordEnabled("COLOR_GRADING_LDR_2D"));
        // The uber pass gets one over the strip's width, one over its height and the last slice
        // index: 32 slices of 32 texels make 1024 by 32.
        Assert.Equal(new Vector4(1f / 1024f, 1f / 32f, 31f, 0f), context.uberSheet.properties.GetVector(KtShaderIDs.Lut2D_Params));
        // The factory returns the existing sheet for a shader it has seen, so these are the
        // properties the component wrote.
        var baker = sheets.Get(resources.shaders.lut2DBaker).properties;
        Assert.Equal(KtColorGradingRenderer.LutParams(32), baker.GetVector(KtShaderIDs.Lut2D_Params));
        Assert.False(baker.HasProperty("_ColorBalance"));
    }
}
