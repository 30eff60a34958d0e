/*
 * Checks that GM console presets reach the Lua scripts as exact command text. Each preset row
 * fills the command bar, sends it, and reads back what the script's ExecuteGm function stored. The
 * root object must exist and have run a frame first, which the constructor arranges.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics;

/// <summary>The GM console's presets and its send, through the root object's scripts.</summary>
public sealed class ConsoleRuntimeGUITests : IDisposable
{
    /// <summary>
    /// The script's ExecuteGm appends to a Lua table, whose indexes start at 1, so the first
    /// command sent is sent[1].
    /// </summary>
    private readonly HostRun run = new("sent = {} function ExecuteGm(text) sent[#sent + 1] = text end");

    public ConsoleRuntimeGUITests()
    {
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(1);
    }

    public void Dispose() => run.Dispose();

    private static ConsoleRuntimeGUI Console() => new();

    [Theory]
    [InlineData(0, 0, "Gmlist", "/cmd gmlist 4")]
    [InlineData(1, 5, "增加攻击力", "/gm changegongji:9999999999")]
    [InlineData(2, 1, "热执行代码", "/cmd InsertLua ")]
    [InlineData(3, 5, "服务器热更新", "/gm hotupdate:")]
    [InlineData(4, 3, "添加6件神兽装备", "/gm additem:23626 1 0")]
    public void A_preset_followed_by_send_hands_exactly_its_command_to_the_scripts(int row, int column, string label, string command)
    {
        var console = Console();
        var (presetLabel, presetCommand) = ConsoleRuntimeGUI.Presets[row][column];
        Assert.Equal((label, command), (presetLabel, presetCommand));
        // The bar is filled before the send, which takes its text from there. Comparing whole
        // strings also keeps trailing spaces, as in "/cmd InsertLua ".
        console.SetGMbarStr(presetCommand);
        console.SendCommand();
        Assert.Equal(command, run.State.DoString("return sent[1]")[0]);
    }

    [Fact]
    public void The_presets_are_22_buttons_in_five_rows_and_ZhuanZhi_fills_its_command()
    {
        Assert.Equal(new[] { 4, 6, 2, 6, 4 }, ConsoleRuntimeGUI.Presets.Select(r => r.Length));
        var console = Console();
        console.ZhuanZhi();
        Assert.Equal("/gm zhuanzhi:", console.GM);
    }
}
