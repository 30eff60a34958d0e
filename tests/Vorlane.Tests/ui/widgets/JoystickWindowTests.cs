using System.Globalization;
using System.Text.RegularExpressions;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Widgets;

/// <summary>
/// The demo in a real window (under Xvfb when there is no display): its script drags the on-screen joystick with
/// synthetic fingers, first the fixed one to the right, then the dynamic one upwards, and the cube must follow.
/// </summary>
public class JoystickWindowTests
{
    private static readonly Regex driveLine = new(
        @"demo: joystick drive (?<what>[a-z ]+): cube from \((?<x0>-?[\d.]+), (?<z0>-?[\d.]+)\) to \((?<x1>-?[\d.]+), (?<z1>-?[\d.]+)\)");

    [Fact]
    public async Task Dragging_the_joystick_moves_the_cube()
    {
        using var run = await AppWindowRun.RunAsync("joystick", 160,
            new Dictionary<string, string> { ["VORLANE_DEMO_JOYSTICK_DRIVE"] = "1" });
        string log = run.Log;
        Assert.True(run.ExitCode == 0, "App exit " + run.ExitCode + "\n" + log);

        var moves = driveLine.Matches(log).ToDictionary(m => m.Groups["what"].Value, m => (
            dx: Number(m, "x1") - Number(m, "x0"), dz: Number(m, "z1") - Number(m, "z0")));
        Assert.True(moves.ContainsKey("fixed right") && moves.ContainsKey("dynamic up"), "no drive report\n" + log);
        // full displacement for about half a second at 3 units per second
        Assert.True(moves["fixed right"].dx > 0.5f && Math.Abs(moves["fixed right"].dz) < 0.05f, $"fixed: {moves["fixed right"]}\n{log}");
        Assert.True(moves["dynamic up"].dz > 0.5f && Math.Abs(moves["dynamic up"].dx) < 0.05f, $"dynamic: {moves["dynamic up"]}\n{log}");

        // At the end the fixed joystick is back on screen: its yellow knob centred at (200, 200) from the bottom left.
        int yellow = AppWindowRun.CountYellow(run.LoadScreenshot(), 180, 180, 220, 220);
        Assert.True(yellow > 1200, $"only {yellow} of 1600 knob pixels are yellow\n{log}");
    }

    private static float Number(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
