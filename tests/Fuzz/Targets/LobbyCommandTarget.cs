using System.Text;
using PCChannelExtra;

namespace Fuzz.Targets;

/// <summary>
/// The window commands the QQ lobby sends over the loopback WebSocket, read as they arrive (UTF-8 bytes). Reading
/// never throws: a message is a command or a refusal with its reason. A command read from bytes and from the same
/// text must agree, and a refusal must say why.
/// </summary>
public sealed class LobbyCommandTarget : FuzzTarget
{
    public override string Name => "lobby";

    public override string Summary => "the lobby's WebSocket window commands";

    public override int MaxInputLength => 8192;

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        string[] messages =
        [
            "{\"cmd\":\"boss_key\",\"show\":0}",
            "{\"cmd\":\"boss_key\",\"show\":1}",
            "{\"cmd\":\"bring_to_top\"}",
            "{\"cmd\":\"game_exit\"}",
            "{\"cmd\":\"boss_key\",\"show\":1,\"show\":0}",
            "[1,2,{\"cmd\":null}]",
        ];
        int n = 0;
        foreach (string message in messages) yield return ($"message-{n++}", Encoding.UTF8.GetBytes(message));
    }

    public override void Run(byte[] input)
    {
        bool fromBytes = LobbyCommand.TryParse(input, out var command, out string problem);
        if (!fromBytes)
        {
            if (string.IsNullOrEmpty(problem)) throw new FuzzFaultException("a refused message gives no reason");
            return;
        }
        string text = Encoding.UTF8.GetString(input);
        if (!LobbyCommand.TryParse(text, out var again, out _) || again != command)
            throw new FuzzFaultException("the message read as bytes and as text gives two answers");
    }
}
