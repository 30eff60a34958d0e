/*
 * Checks how a stored hotspot becomes a screen rectangle on an upright 1080 x 1920 screen, and
 * that three quick taps open the bench only inside it.
 */
using Engine;

namespace Vorlane.Tests.Diagnostics.Overlay;

public sealed class DiagnosticsHotspotTests : IDisposable
{
    private readonly OverlayRig upright = new(1080, 1920);

    public void Dispose() => upright.Dispose();

    [Fact]
    public void A_spot_takes_its_stored_width_as_its_screen_height_in_units_of_the_longer_side()
    {
        // The longer side is 1920: the stored height 0.05 gives the width, 96, and the stored
        // width 0.1 gives the height, 192.
        var spot = upright.Overlay.Hotspot.TransformSpot(new Rect(0, 0, 0.1f, 0.05f));
        Assert.Equal(new Rect(0, 0, 96, 192), spot);

        // a tap where the tip is drawn counts: inside the 96 x 192 rectangle, not beyond its right edge
        upright.Overlay.Hotspot.Configure([], [new Rect(0, 0, 0.1f, 0.05f)]);
        upright.Loop.Frame(2);
        foreach (double gap in new[] { 0.1, 0.3, 0.3 }) upright.Click(100, 180, gap);
        Assert.False(upright.Overlay.ShowWorkbench);
        upright.Loop.Frame(1);
        foreach (double gap in new[] { 0.1, 0.3, 0.3 }) upright.Click(90, 180, gap);
        Assert.True(upright.Overlay.ShowWorkbench);
    }
}
