using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Environment.Weather;

/// <summary>The demo App in a real window with the weather sky switched on (VORLANE_WEATHER=1): the hour the clock
/// starts at (VORLANE_WEATHER_HOUR) moves the sun disc and changes the sky's colours: at noon the sun stands
/// above the view in a blue sky, at a quarter past seven it sets in a red one.</summary>
public sealed class WeatherDemoWindowTests
{
    private static async Task<Texture2D> Run(string hour)
    {
        using var run = await AppWindowRun.RunAsync("weather-" + hour, 40,
            new Dictionary<string, string> { ["VORLANE_WEATHER"] = "1", ["VORLANE_WEATHER_HOUR"] = hour });
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + run.Log);
        Assert.DoesNotContain("weather failed", run.Log);
        return run.LoadScreenshot();
    }

    [Fact]
    public async Task Noon_and_dusk_differ_in_the_sky_and_the_sun_disc()
    {
        var noon = await Run("12");
        var dusk = await Run("19.25");
        Assert.Equal((noon.width, noon.height), (dusk.width, dusk.height));
        // The sky left of the title panel, below the two text lines: blue at noon, red-tinted towards dusk.
        var (nr, ng, nb) = Mean(noon);
        var (dr, dg, db) = Mean(dusk);
        Assert.True(nb > nr + 40, $"noon sky ({nr:F0}, {ng:F0}, {nb:F0}) is not blue");
        Assert.True(dr > db && dr > nr + 40, $"dusk sky ({dr:F0}, {dg:F0}, {db:F0}) against noon ({nr:F0}, {ng:F0}, {nb:F0})");
        // The noon sun stands above the view; the setting one sits low in its left half as a pale disc.
        Assert.Equal(0, Disc(noon));
        Assert.True(Disc(dusk) > 500, $"{Disc(dusk)} disc pixels at dusk");
    }

    private static int Disc(Texture2D picture)
    {
        int n = 0;
        for (int y = 30; y < 230; y++)
            for (int x = 0; x < 600; x++)
            {
                var p = WindowShot.At(picture, x, y);
                if (p.r > 235 && p.g > 215 && p.b > 150) n++;
            }
        return n;
    }

    private static (double r, double g, double b) Mean(Texture2D picture)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 85; y < 140; y++)
            for (int x = 0; x < 580; x++, n++)
            {
                var p = WindowShot.At(picture, x, y);
                r += p.r; g += p.g; b += p.b;
            }
        return (r / n, g / n, b / n);
    }
}
