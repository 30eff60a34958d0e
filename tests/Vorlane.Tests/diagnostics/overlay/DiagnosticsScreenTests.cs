using Engine;

namespace Vorlane.Tests.Diagnostics.Overlay;

/// <summary>The overlay drawn in a real window: the bench in its panel greys, and the frame-rate readout in the corner
/// it is docked to, in its colour.</summary>
public sealed class DiagnosticsScreenTests
{
    private const int W = 1280, H = 720;

    [Fact]
    public void The_open_bench_and_a_docked_readout_show_in_their_colours()
    {
        DiagnosticsSystem? overlay = null;
        var shot = WindowShot.Take(W, H, "diagnostics test", () =>
        {
            new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
            overlay = new GameObject("Diagnostics").AddComponent<DiagnosticsSystem>();
            overlay.FpsProfiler.Anchor = DiagnosticsDockAnchor.TopRight;
            overlay.OpenBench();
        });
        var path = System.Environment.GetEnvironmentVariable("VORLANE_DIAGNOSTICS_SHOT");
        if (path != null) File.WriteAllBytes(path, shot.EncodeToPNG());

        // the bench fills the 1280 x 768 frame less 50 a side, squeezed to 720 rows: its title row is grey 0.215
        WindowShot.Near(shot, new Color32(55, 55, 55, 255), 80, 56, "the title row");
        // no sample yet: the readout reads FPS 0 in the critical colour, at the top right
        Assert.True(Count(shot, 900, 0, W, 40, new Color32(255, 71, 71, 255)) > 10, "no critical-coloured readout at the top right");
        Assert.Equal(0, Count(shot, 0, 0, 380, 40, new Color32(255, 71, 71, 255)));
    }

    private static int Count(Texture2D shot, int x0, int y0, int x1, int y1, Color32 want)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = WindowShot.At(shot, x, y);
                if (Math.Abs(c.r - want.r) < 30 && Math.Abs(c.g - want.g) < 30 && Math.Abs(c.b - want.b) < 30) n++;
            }
        return n;
    }
}
