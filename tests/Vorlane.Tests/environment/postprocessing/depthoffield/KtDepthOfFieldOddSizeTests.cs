/*
 * Renders one frame at 1919 by 1081 with depth of field switched on and reads the size of its two
 * half-size targets from the recorded commands.
 */
using Engine;
using KtPostProcessing;

namespace Vorlane.Tests.Environment.PostProcessing.DepthOfField;

/// <summary>Depth of field on a screen of odd width and height.</summary>
public class KtDepthOfFieldOddSizeTests() : PostStackFixture(1919, 1081)
{
    [Fact]
    public void The_half_size_targets_take_the_integer_halves()
    {
        AddLayer(MakeCamera());
        AddVolume<KtDepthOfField>(d => d.enabled.Override(true));
        var frame = Frame();
        foreach (var name in new[] { "_DepthOfFieldTex", "_DepthOfFieldTemp" })
        {
            // 1919 / 2 and 1081 / 2 drop their remainder, so 959 by 540 is expected and not 960 by
            // 541.
            var half = frame.Commands.First(c => c.Kind == RenderCommandKind.GetTemporary && c.ToString() == "GetTemporary " + name).Target!;
            Assert.Equal((959, 540), (half.width, half.height));
        }
    }
}
