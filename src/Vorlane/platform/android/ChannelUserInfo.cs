using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// The player and role record that goes to the channel agent with every login, logout, payment and report, as one
/// JSON object on one line (<see cref="GetJson"/>). The scripts fill it.
/// </summary>
[ScriptBound]
public sealed class ChannelUserInfo
{
    [ScriptBound(Name = "New")]
    public ChannelUserInfo()
    {
    }

    [ScriptBound] public int ZoneID { get; set; }
    [ScriptBound] public string? ZoneName { get; set; }
    [ScriptBound] public int RoleID { get; set; }
    [ScriptBound] public string? RoleName { get; set; }
    [ScriptBound] public int RoleLevel { get; set; }
    [ScriptBound] public int Currency { get; set; }
    [ScriptBound] public int Diamond { get; set; }
    [ScriptBound] public int VIP { get; set; }
    [ScriptBound] public string? GuildName { get; set; }
    [ScriptBound] public string? UserID { get; set; }
    [ScriptBound] public long CreateTime { get; set; }
    [ScriptBound] public string? ProductName { get; set; }
    [ScriptBound] public string? ProductDesc { get; set; }
    [ScriptBound] public string? Ratio { get; set; }
    [ScriptBound] public string? paramStr { get; set; }
    [ScriptBound] public string? RoleCapability { get; set; }

    /// <summary>
    /// The role record JSON: the sixteen members in their fixed order, written "key": value and separated by ", ".
    /// Texts are escaped, so whatever a player or guild name holds, the channel reads a well-formed object.
    /// </summary>
    [ScriptBound]
    public string GetJson()
    {
        var json = new StringBuilder(320);
        json.Append('{');
        Number(json, "ZoneID", ZoneID, first: true);
        Text(json, "ZoneName", ZoneName);
        Number(json, "RoleID", RoleID);
        Text(json, "RoleName", RoleName);
        Number(json, "RoleLevel", RoleLevel);
        Number(json, "Currency", Currency);
        Number(json, "Diamond", Diamond);
        Number(json, "VIP", VIP);
        Text(json, "GuildName", GuildName);
        Text(json, "UserID", UserID);
        Text(json, "CreateTime", CreateTime.ToString(CultureInfo.InvariantCulture));
        Text(json, "ProductName", ProductName);
        Text(json, "ProductDesc", ProductDesc);
        Text(json, "Ratio", Ratio);
        Text(json, "paramStr", paramStr);
        Text(json, "roleCapability", RoleCapability);
        return json.Append('}').ToString();
    }

    /// <summary>The record's type name (the scripts' text conversion).</summary>
    [ScriptBound(Name = "__tostring")]
    public override string ToString() => GetType().ToString();

    private static void Key(StringBuilder json, string key, bool first)
    {
        if (!first) json.Append(", ");
        json.Append('"').Append(key).Append("\": ");
    }

    private static void Number(StringBuilder json, string key, int value, bool first = false)
    {
        Key(json, key, first);
        json.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    private static void Text(StringBuilder json, string key, string? value)
    {
        Key(json, key, first: false);
        json.Append('"');
        foreach (var c in value ?? string.Empty)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                default:
                    if (c < ' ') json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else json.Append(c);
                    break;
            }
        }
        json.Append('"');
    }
}
