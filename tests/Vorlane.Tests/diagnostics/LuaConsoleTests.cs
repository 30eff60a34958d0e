/*
 * Checks the Lua console from both ends: the static output text that scripts read, append to and
 * replace, and the tab that sends typed lines. Sending echoes the line to the output, stores it in
 * the history, and passes it to a handler, either one given to the constructor or the scripts'
 * own. The output is static, so tests start a host run before using it. That run is kept in a
 * field for Dispose to end.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics;

/// <summary>The Lua console's output text as the scripts see it, and its tab's input, history and send.</summary>
public sealed class LuaConsoleTests : IDisposable
{
    private HostRun? run;

    public void Dispose() => run?.Dispose();

    [Fact]
    public void The_output_starts_as_Lua_and_the_scripts_append_lines_to_it_an_empty_one_as_a_lone_line_feed()
    {
        run = new HostRun("""
            LuaConsole.SendLuaCmdToHost('from the scripts')
            LuaConsole.SendLuaCmdToHost('')
            seen = LuaConsole.szContent
            """);
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(1);
        // A line feed goes before each appended line, so the empty one adds a line feed and
        // nothing more.
        Assert.Equal("Lua\nfrom the scripts\n", run.Global("seen"));
        run.State.DoString("LuaConsole.szContent = 'replaced'");
        Assert.Equal("replaced", LuaConsole.szContent);
    }

    [Fact]
    public void The_output_keeps_its_last_thousand_lines()
    {
        run = new HostRun(null);
        for (int i = 1; i <= 1500; i++)
            LuaConsole.SendLuaCmdToHost("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string[] lines = LuaConsole.szContent.Split('\n');
        Assert.Equal(LuaConsole.MaxLines, lines.Length);
        // Of 1500 lines the last 1000 remain, so the first is 1500 - 1000 + 1 = 501; the starting
        // text is cut as well.
        Assert.Equal("line 501", lines[0]);
        Assert.Equal("line 1500", lines[^1]);
        Assert.Equal("a\nb", LuaConsole.Trim("a\nb"));
    }

    [Fact]
    public void Send_echoes_the_line_keeps_it_and_hands_it_to_the_scripts_and_an_empty_input_does_nothing()
    {
        run = new HostRun(null);
        var sent = new List<string>();
        var tab = new LuaConsoleGUI(sent.Add);
        tab.Init();
        Assert.Equal(LuaConsoleGUI.Hint, LuaConsole.szContent);

        tab.Send();
        Assert.Empty(sent);
        Assert.Empty(tab.History);

        tab.InputText = "print(1)";
        tab.Send();
        Assert.Equal(new[] { "print(1)" }, sent);
        Assert.Equal(LuaConsoleGUI.Hint + "\nprint(1)", LuaConsole.szContent);
        Assert.Equal("", tab.InputText);
        // The index stands one past the newest history entry, so the next step back shows the line
        // just sent.
        Assert.Equal(1, tab.CurTxtIndex);
        Assert.Equal(9e9f, tab.ContentScroll.y);
        tab.ClearOutput();
        Assert.Equal("", LuaConsole.szContent);
    }

    [Fact]
    public void The_history_walks_back_to_the_first_line_and_forward_to_the_last_and_stays()
    {
        run = new HostRun(null);
        var tab = new LuaConsoleGUI(_ => { });
        // With no history, neither direction may fail or change the input.
        tab.Previous();
        tab.Next();
        Assert.Equal("", tab.InputText);
        foreach (string line in new[] { "zero", "one", "two" })
        {
            tab.InputText = line;
            tab.Send();
        }
        var seen = new List<string>();
        // After three sends the index is 3. Going back visits 2, 1 and 0 and then stays at 0;
        // going forward visits 1 and 2 and then stays at 2.
        for (int i = 0; i < 4; i++) { tab.Previous(); seen.Add(tab.InputText); }
        for (int i = 0; i < 3; i++) { tab.Next(); seen.Add(tab.InputText); }
        Assert.Equal(new[] { "two", "one", "zero", "zero", "one", "two", "two" }, seen);
    }

    [Theory]
    [InlineData("function SendInfoToLuaConsole(text) LuaConsole.SendLuaCmdToHost('answer: ' .. text) end", "\n1 + 1\nanswer: 1 + 1")]
    [InlineData("no_console_handler = true", "\n1 + 1")]
    public void A_sent_line_is_echoed_and_reaches_the_scripts_console_handler_when_they_define_one(string script, string added)
    {
        run = new HostRun(script);
        run.DefineFirstScene();
        run.CreateRoot();
        run.Frames(1);
        // No handler is passed, so the line goes to the scripts' SendInfoToLuaConsole. The second
        // script defines none, and the echo alone must appear without an error.
        var tab = new LuaConsoleGUI();
        tab.Init();
        tab.InputText = "1 + 1";
        tab.Send();
        Assert.Equal(LuaConsoleGUI.Hint + added, LuaConsole.szContent);
        Assert.Equal(new[] { "1 + 1" }, tab.History);
    }
}
