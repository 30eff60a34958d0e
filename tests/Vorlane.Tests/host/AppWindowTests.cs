namespace Vorlane.Tests.Host;

/// <summary>The App in a real window (under Xvfb when there is no display) running the demo's start script.</summary>
public class AppWindowTests
{
    [Fact]
    public async Task The_window_shows_the_start_scripts_line_of_text()
    {
        using var run = await AppWindowRun.RunAsync("app", 40);
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + run.Log);
        Assert.Contains("demo: start script running", run.Log);

        // The start script draws its line in yellow across the top 45 rows; nothing else there is yellow.
        var picture = run.LoadScreenshot();
        int yellow = AppWindowRun.CountYellow(picture, 0, picture.height - 45, picture.width, picture.height);
        Assert.True(yellow > 40, $"only {yellow} yellow pixels in the screenshot\n{run.Log}");
    }
}
