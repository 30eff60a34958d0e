/*
 * Reads the lobby's two kinds of input without a process or socket: SocketMsgArguments.Parse turns
 * the command line into a port and three texts, and LobbyCommand.TryParse turns a message into a
 * command. The two differ in strictness. Parse skips what it doesn't know and leaves a bad field
 * missing, to be found through IsComplete, whereas TryParse refuses the whole message and names
 * the reason.
 */
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>The QQ lobby's launch arguments and its command messages, read from text alone.</summary>
public sealed class LaunchTextTests
{
    [Fact]
    public void The_lobby_arguments_keep_the_text_before_a_second_equals_sign_and_the_last_of_a_name()
    {
        var noted = new List<string>();
        // key=abc=def yields abc, and the later id replaces the first. Names are matched by case,
        // so Port=1 counts as an unknown argument and the port stays 7001.
        var args = SocketMsgArguments.Parse(
            ["C:/Games/Tarnvale.exe", "port=7001", "id=first", "key=abc=def", "pfkey=pf", "id=open-9", "Port=1", "other=x"], noted.Add);
        Assert.Equal(new SocketMsgArguments(7001, "open-9", "abc", "pf"), args);
        Assert.True(args.IsComplete);
        Assert.Equal("ID=open-9,Key=abc,PfKey=pf", args.PreferenceValue);
        // One note for each argument, the program's path included. The port alone is noted with
        // its value; the other known names come without theirs, and unknown arguments don't even
        // show their name.
        Assert.Equal(["(another argument)", "port=7001", "id", "key", "pfkey", "id", "(another argument)", "(another argument)"], noted);
        Assert.DoesNotContain("open-9", args.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("port=0")]
    [InlineData("port=65536")]
    [InlineData("port=-80")]
    [InlineData("port= 80")]
    [InlineData("port=8o")]
    [InlineData("port")]
    public void A_port_that_is_not_one_from_1_to_65535_is_missing(string port)
    {
        var args = SocketMsgArguments.Parse(["game.exe", port, "id=a", "key=b", "pfkey=c"]);
        // 0 stands for a missing port. The other three fields are present, so the port by itself
        // makes the arguments incomplete.
        Assert.Equal(0, args.Port);
        Assert.False(args.IsComplete);
    }

    [Theory]
    [InlineData("""{"cmd":"boss_key","show":0}""", LobbyCommandKind.BossKey, false)]
    [InlineData("""{"cmd":"boss_key","show":1}""", LobbyCommandKind.BossKey, true)]
    [InlineData("""{ "show": -0.0, "cmd": "boss_key" }""", LobbyCommandKind.BossKey, false)]
    [InlineData("""{"cmd":"boss_key","show":2.5}""", LobbyCommandKind.BossKey, true)]
    [InlineData("""{"cmd":"bring_to_top"}""", LobbyCommandKind.BringToTop, false)]
    public void The_documented_commands_are_read(string text, LobbyCommandKind kind, bool show)
    {
        // Any number other than zero means show, so 2.5 is true and -0.0 is false; a command
        // without the member reads as false. Text and UTF-8 bytes must give the same command.
        Assert.True(LobbyCommand.TryParse(text, out var command, out var problem), problem);
        Assert.Equal(new LobbyCommand(kind, show), command);
        Assert.True(LobbyCommand.TryParse(System.Text.Encoding.UTF8.GetBytes(text), out command, out _));
        Assert.Equal(new LobbyCommand(kind, show), command);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("boss_key", "not JSON")]
    [InlineData("""["boss_key"]""", "not a JSON object")]
    [InlineData("""{"show":1}""", "no text \"cmd\"")]
    [InlineData("""{"cmd":5}""", "no text \"cmd\"")]
    [InlineData("""{"cmd":"boss_key"}""", "no number \"show\"")]
    [InlineData("""{"cmd":"boss_key","show":"0"}""", "no number \"show\"")]
    [InlineData("""{"cmd":"boss_key","show":1e999}""", "no number \"show\"")]
    [InlineData("""{"cmd":"boss_key","show":1,"show":0}""", "given twice")]
    [InlineData("""{"cmd":"bring_to_top","show":1}""", "takes no")]
    [InlineData("""{"cmd":"bring_to_top","url":"http://x"}""", "member that no command has")]
    [InlineData("""{"cmd":"game_exit"}""", "not one the game obeys")]
    [InlineData("""{"cmd":"boss_key","show":1""", "not JSON")]
    [InlineData("""{"cmd":{"a":{"b":{"c":{"d":1}}}}}""", "not JSON")]
    public void Anything_else_is_refused_with_its_reason(string text, string reason)
    {
        // A repeated show is refused, unlike a repeated launch argument, where the last wins.
        // 1e999 is too large for a double and counts as no number. The five nested objects are
        // well formed but still answer "not JSON", which shows that depth is limited.
        Assert.False(LobbyCommand.TryParse(text, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused()
    {
        // The byte 0xFF cannot occur in UTF-8, so the refusal comes before any look at the JSON.
        Assert.False(LobbyCommand.TryParse([0x7B, 0xFF, 0x7D], out _, out var problem));
        Assert.Equal("the message is not UTF-8 text", problem);
    }
}
