/*
 * Reading goes in three stages: the byte overload decodes UTF-8, the text overload parses the
 * JSON, and TryRead matches the root element to a command. The first stage that fails returns
 * false with its reason in problem, which is empty on success. A refused message leaves the
 * default command, and that equals a real "hide the window" command (BossKey, Show false), so a
 * caller must test the returned bool before using it.
 */
using System.Text;
using System.Text.Json;

namespace PCChannelExtra;

/// <summary>
/// One window command from the QQ lobby, read from one text message. Only the documented shapes are commands: a JSON
/// object {"cmd":"boss_key","show":number} (a number other than 0 shows the window, 0 hides it) and
/// {"cmd":"bring_to_top"}, each member once and no others. Everything else is refused with the reason. Reading
/// touches nothing but its input.
/// </summary>
public readonly record struct LobbyCommand(LobbyCommandKind Kind, bool Show)
{
    /// <summary>
    /// A valid command is one level deep; nesting beyond 4 levels makes the parser throw
    /// JsonException, so such a message is refused before TryRead sees it.
    /// </summary>
    private static readonly JsonDocumentOptions options = new() { MaxDepth = 4 };

    /// <summary>Reads a message given as UTF-8 bytes.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out LobbyCommand command, out string problem)
    {
        command = default;
        string text;
        try
        {
            // The strict decoder throws on bad bytes, where Encoding.UTF8 would put U+FFFD in
            // their place and let altered text through.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            problem = "the message is not UTF-8 text";
            return false;
        }
        return TryParse(text, out command, out problem);
    }

    /// <summary>Reads a message given as text.</summary>
    public static bool TryParse(string? text, out LobbyCommand command, out string problem)
    {
        command = default;
        if (string.IsNullOrEmpty(text))
        {
            problem = "the message is empty";
            return false;
        }
        try
        {
            // The elements read from the document are valid only until it is disposed, so TryRead
            // must copy out what it needs before returning.
            using var document = JsonDocument.Parse(text, options);
            return TryRead(document.RootElement, out command, out problem);
        }
        catch (JsonException e)
        {
            problem = "the message is not JSON: " + e.Message;
            return false;
        }
    }

    private static bool TryRead(JsonElement root, out LobbyCommand command, out string problem)
    {
        command = default;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the message is not a JSON object";
            return false;
        }
        // Null here means "not seen yet". A JSON null is still an element, so
        // {"cmd":"bring_to_top","show":null} is refused.
        JsonElement? cmd = null, show = null;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "cmd" when cmd is null: cmd = member.Value; break;
                case "show" when show is null: show = member.Value; break;
                // Reached only by a repeat, because the guards above take the first occurrence.
                case "cmd" or "show":
                    problem = "the member \"" + member.Name + "\" is given twice";
                    return false;
                default:
                    problem = "the message has a member that no command has";
                    return false;
            }
        }
        if (cmd is not { ValueKind: JsonValueKind.String } name)
        {
            problem = "the message has no text \"cmd\"";
            return false;
        }
        switch (name.GetString())
        {
            case "boss_key":
                // The finite check refuses a number too large for a double, such as 1e999, which
                // can be read as infinity.
                if (show is not { ValueKind: JsonValueKind.Number } number || !number.TryGetDouble(out double value) || !double.IsFinite(value))
                {
                    problem = "boss_key has no number \"show\"";
                    return false;
                }
                // 0, 0.0 and -0 hide the window; 1, -1 and 0.5 show it.
                command = new LobbyCommand(LobbyCommandKind.BossKey, value != 0);
                problem = "";
                return true;
            case "bring_to_top":
                if (show is not null)
                {
                    problem = "bring_to_top takes no \"show\"";
                    return false;
                }
                command = new LobbyCommand(LobbyCommandKind.BringToTop, false);
                problem = "";
                return true;
            default:
                problem = "the command is not one the game obeys";
                return false;
        }
    }
}
