/*
 * Pins the JSON text that ChannelUserInfo.GetJson writes: its exact layout, the key and type of
 * each member, and the escaping of difficult names. The text is compared as a string, read back
 * with System.Text.Json, and also given to python3 and jq, so those two programs must be installed
 * where the tests run.
 */
using System.Text.Json;

namespace Vorlane.Tests.Platform.Android;

public sealed class ChannelUserInfoTests
{
    [Fact]
    public void The_record_with_zone_and_role_gives_the_fixed_layout_byte_for_byte()
    {
        var info = new ChannelUserInfo { ZoneID = 3, RoleID = 1001 };
        // Compared as text, so key order, the space after each colon and comma, and the mixed
        // casing of the keys all count. Unset strings come out as empty strings, not null, and
        // CreateTime is quoted even when it is zero.
        Assert.Equal(
            "{\"ZoneID\": 3, \"ZoneName\": \"\", \"RoleID\": 1001, \"RoleName\": \"\", \"RoleLevel\": 0, \"Currency\": 0, "
            + "\"Diamond\": 0, \"VIP\": 0, \"GuildName\": \"\", \"UserID\": \"\", \"CreateTime\": \"0\", \"ProductName\": \"\", "
            + "\"ProductDesc\": \"\", \"Ratio\": \"\", \"paramStr\": \"\", \"roleCapability\": \"\"}",
            info.GetJson());
    }

    [Fact]
    public void Every_member_lands_under_its_key_with_numbers_plain_and_create_time_as_text()
    {
        // The extreme int and long values show that no number is cut or rounded on its way into
        // the text.
        var info = new ChannelUserInfo
        {
            ZoneID = -7, ZoneName = "东海", RoleID = int.MaxValue, RoleName = "Mei", RoleLevel = 60, Currency = 5, Diamond = int.MinValue,
            VIP = 9, GuildName = "Blades", UserID = "u1", CreateTime = long.MinValue, ProductName = "gem", ProductDesc = "60 gems",
            Ratio = "1:10", paramStr = "p", RoleCapability = "12345",
        };
        using var json = JsonDocument.Parse(info.GetJson());
        // Members are listed in the order they are written, so this checks order as well. ToString
        // drops the quotes, which hides whether a value was a number or a string; the ValueKind
        // checks below settle that.
        var members = json.RootElement.EnumerateObject().Select(m => (m.Name, m.Value.ToString())).ToArray();
        Assert.Equal(new[]
        {
            ("ZoneID", "-7"), ("ZoneName", "东海"), ("RoleID", "2147483647"), ("RoleName", "Mei"), ("RoleLevel", "60"), ("Currency", "5"),
            ("Diamond", "-2147483648"), ("VIP", "9"), ("GuildName", "Blades"), ("UserID", "u1"), ("CreateTime", "-9223372036854775808"),
            ("ProductName", "gem"), ("ProductDesc", "60 gems"), ("Ratio", "1:10"), ("paramStr", "p"), ("roleCapability", "12345"),
        }, members);
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("Diamond").ValueKind);
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("CreateTime").ValueKind);
    }

    /// <summary>
    /// Covers quotes, backslashes, named and unnamed control characters, a lone NUL, and the line
    /// separator U+2028.
    /// </summary>
    public static TheoryData<string> AwkwardNames => new()
    {
        "Lin \"the blade\"",
        "back\\slash",
        "bell\u0007tab\tnew\nline\u001f",
        "\u0000",
        "</script>\u2028'",
    };

    [Theory]
    [MemberData(nameof(AwkwardNames))]
    public void Awkward_names_stay_well_formed_for_other_json_readers(string name)
    {
        var json = new ChannelUserInfo { RoleName = name, GuildName = name }.GetJson();

        // JSON forbids raw control characters inside strings, so each of them has to be written as
        // an escape.
        Assert.DoesNotContain(json, c => c < ' ');
        Assert.Equal(name, JsonDocument.Parse(json).RootElement.GetProperty("RoleName").GetString());
        // Both programs print the decoded name without a trailing newline, through
        // sys.stdout.write here and -j for jq; otherwise the exact comparison would fail.
        Assert.Equal(name, Run("python3", "-c", "import json,sys; sys.stdout.write(json.loads(sys.stdin.read())['RoleName'])", json));
        Assert.Equal(name, Run("jq", "-j", ".GuildName", json));
    }

    /// <summary>
    /// Passing the record itself where text is wanted gives only its type name; the JSON comes from
    /// GetJson alone.
    /// </summary>
    [Fact]
    public void The_text_conversion_gives_the_type_name() => Assert.Equal("Vorlane.ChannelUserInfo", new ChannelUserInfo().ToString());

    /// <summary>
    /// Feeds the input to the program's standard input and returns its output. A non-zero exit code
    /// fails the test with the program's own error text.
    /// </summary>
    private static string Run(string program, string a, string b, string input)
    {
        var run = Programs.Read(program, [a, b], input);
        Assert.True(run.ExitCode == 0, program + " refused the record: " + run.Errors);
        return run.Output;
    }
}
