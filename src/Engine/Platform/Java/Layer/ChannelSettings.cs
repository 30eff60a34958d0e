using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The channel file of the application package ("channel.json"): what the stand-in channel and device layer answer.
/// The file holds no secret: the test account is named by its id and name only, and every login hands out a fresh
/// session token that is never stored. Without the file the defaults below work offline.
/// </summary>
/// <remarks>
/// Format (every key optional):
/// <code>
/// {
///   "channelId": "demo", "agentId": "demo-agent",
///   "initUrls": ["http://127.0.0.1:8080/init"], "initData": "{\"pkg\":\"demo\"}",
///   "testAccount": { "userId": "10001", "userName": "tester" },
///   "paymentsSucceed": true,
///   "device": { "notchHeight": 0, "notchInfo": "" }
/// }
/// </code>
/// </remarks>
public sealed record ChannelSettings
{
    /// <summary>The file's name in the application package folder.</summary>
    public const string FileName = "channel.json";

    /// <summary>The settings used when the package has no channel file: an offline channel with no init query.</summary>
    public static ChannelSettings Defaults { get; } = new();

    public string ChannelId { get; init; } = "offline";

    public string AgentId { get; init; } = "offline";

    /// <summary>The hot-fix query addresses, in order of preference; the channel hands them over joined with ','.</summary>
    public IReadOnlyList<string> InitUrls { get; init; } = Array.Empty<string>();

    public string InitData { get; init; } = string.Empty;

    public string TestUserId { get; init; } = "10001";

    public string TestUserName { get; init; } = "tester";

    /// <summary>Whether a payment reports success (otherwise the player "cancels" every payment).</summary>
    public bool PaymentsSucceed { get; init; } = true;

    /// <summary>The notch height in pixels the device reports (0: no notch).</summary>
    public float NotchHeight { get; init; }

    /// <summary>The notch info text the device reports ("x_y_w_h_resW_resH"; empty: none).</summary>
    public string NotchInfo { get; init; } = string.Empty;

    /// <summary>
    /// Reads the channel file of a package folder; the defaults when the folder has none. A file that is not valid
    /// fails with a <see cref="FormatException"/> that names the file and the key.
    /// </summary>
    public static ChannelSettings Load(string packageFolder)
    {
        ArgumentNullException.ThrowIfNull(packageFolder);
        var path = Path.Combine(packageFolder, FileName);
        if (!File.Exists(path)) return Defaults;
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (FormatException e)
        {
            throw new FormatException(path + ": " + e.Message, e);
        }
    }

    /// <summary>Reads the channel file's text.</summary>
    public static ChannelSettings Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the channel file must hold one JSON object");
            var settings = Defaults;
            foreach (var member in root.EnumerateObject())
            {
                settings = member.Name switch
                {
                    "channelId" => settings with { ChannelId = Name(member) },
                    "agentId" => settings with { AgentId = Name(member) },
                    "initUrls" => settings with { InitUrls = Urls(member) },
                    "initData" => settings with { InitData = Text(member) },
                    "paymentsSucceed" => settings with { PaymentsSucceed = Flag(member) },
                    "testAccount" => Account(settings, member),
                    "device" => Device(settings, member),
                    _ => settings, // unknown keys are left for newer readers
                };
            }
            return settings;
        }
    }

    private static ChannelSettings Account(ChannelSettings settings, JsonProperty account)
    {
        Expect(account, JsonValueKind.Object);
        foreach (var member in account.Value.EnumerateObject())
        {
            settings = member.Name switch
            {
                "userId" => settings with { TestUserId = Name(member) },
                "userName" => settings with { TestUserName = Text(member) },
                _ => settings,
            };
        }
        return settings;
    }

    private static ChannelSettings Device(ChannelSettings settings, JsonProperty device)
    {
        Expect(device, JsonValueKind.Object);
        foreach (var member in device.Value.EnumerateObject())
        {
            if (member.Name == "notchHeight")
            {
                Expect(member, JsonValueKind.Number);
                var height = member.Value.GetSingle();
                if (!(height >= 0) || float.IsInfinity(height)) throw new FormatException("\"notchHeight\" must be a number of pixels, 0 or more");
                settings = settings with { NotchHeight = height };
            }
            else if (member.Name == "notchInfo")
            {
                settings = settings with { NotchInfo = Text(member) };
            }
        }
        return settings;
    }

    private static IReadOnlyList<string> Urls(JsonProperty member)
    {
        Expect(member, JsonValueKind.Array);
        var urls = new List<string>();
        foreach (var item in member.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new FormatException("\"initUrls\" must list texts");
            var url = item.GetString()!;
            // The list travels as one text joined with ',', so an address holding one would split in two.
            if (url.Contains(',') || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new FormatException("\"initUrls\" entry \"" + url + "\" is not an http or https address without commas");
            urls.Add(url);
        }
        return urls;
    }

    private static string Name(JsonProperty member)
    {
        var text = Text(member);
        if (text.Length == 0) throw new FormatException("\"" + member.Name + "\" must not be empty");
        return text;
    }

    private static string Text(JsonProperty member)
    {
        Expect(member, JsonValueKind.String);
        return member.Value.GetString()!;
    }

    private static bool Flag(JsonProperty member)
    {
        if (member.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return member.Value.GetBoolean();
        throw new FormatException("\"" + member.Name + "\" must be true or false");
    }

    private static void Expect(JsonProperty member, JsonValueKind kind)
    {
        if (member.Value.ValueKind != kind)
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "\"{0}\" must be {1}, not {2}",
                member.Name, KindName(kind), KindName(member.Value.ValueKind)));
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
