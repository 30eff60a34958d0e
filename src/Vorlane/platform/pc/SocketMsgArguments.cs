using System.Globalization;

namespace PCChannelExtra;

/// <summary>
/// The QQ lobby's launch arguments, each "name=value": "port" (the lobby's loopback WebSocket port), "id" (the
/// player's open id), "key" and "pfkey". Names are exact; other arguments are ignored; text after a second "=" is
/// dropped; a later argument of a name overwrites an earlier one. A port that is not a whole number from 1 to 65535
/// is 0. Reading touches nothing but its input.
/// </summary>
public sealed record SocketMsgArguments(int Port, string OpenID, string Key, string Pfkey)
{
    /// <summary>Whether every argument is there: a port and three non-empty texts.</summary>
    public bool IsComplete => Port != 0 && OpenID.Length > 0 && Key.Length > 0 && Pfkey.Length > 0;

    /// <summary>The lobby login as the scripts read it from the stored preferences.</summary>
    public string PreferenceValue => "ID=" + OpenID + ",Key=" + Key + ",PfKey=" + Pfkey;

    /// <summary>Reads the argument list (the executable's path first); <paramref name="noted"/> hears, per argument,
    /// what may be logged of it: its name, and the value only for the port.</summary>
    public static SocketMsgArguments Parse(IReadOnlyList<string> args, Action<string>? noted = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        int port = 0;
        string openID = "", key = "", pfkey = "";
        foreach (var arg in args)
        {
            var pieces = (arg ?? "").Split('=');
            string name = pieces[0];
            bool known = name is "port" or "id" or "key" or "pfkey";
            noted?.Invoke(name == "port" && pieces.Length > 1 ? "port=" + pieces[1] : known ? name : "(another argument)");
            if (!known || pieces.Length < 2) continue;
            string value = pieces[1];
            switch (name)
            {
                case "port": port = ParsePort(value); break;
                case "id": openID = value; break;
                case "key": key = value; break;
                case "pfkey": pfkey = value; break;
            }
        }
        return new SocketMsgArguments(port, openID, key, pfkey);
    }

    private static int ParsePort(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is >= 1 and <= 65535 ? port : 0;

    // The login stays out of anything that prints the record.
    public override string ToString() => "SocketMsgArguments { Port = " + Port.ToString(CultureInfo.InvariantCulture) + " }";
}
