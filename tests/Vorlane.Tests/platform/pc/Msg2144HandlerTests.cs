using System.Globalization;
using System.Text;
using Engine;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>The 2144 portal's channel: the portal's window and token from the command line, and the WM_COPYDATA
/// records the portal's window takes, read byte for byte.</summary>
public sealed class Msg2144HandlerTests : IDisposable
{
    private readonly TempFolder data = new("pc-2144");
    private readonly FrameLoop loop;
    private readonly ConsoleLog log;
    private readonly StandInWindow portal;

    public Msg2144HandlerTests()
    {
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path });
        log = ConsoleLog.OfThisThread();
        portal = Desktop.AddWindow(4242, title: "2144");
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
        data.Dispose();
    }

    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    /// <summary>
    /// Decimal, the form the channel reads; a handle written in hexadecimal is ignored.
    /// </summary>
    private string Winid => ((long)portal.Handle).ToString(CultureInfo.InvariantCulture);

    private static void Start(string argument)
    {
        Application.productName = "Tarnvale_w21";
        Desktop.CommandLineArgs = ["C:/Games/Tarnvale/Tarnvale.exe", argument];
        PCPlatform.Instance.InitPCChannel();
    }

    [Theory]
    [InlineData("tok-123", "\"tok-123\"")]
    [InlineData("\u00e9t\u00e9\"\\", "\"\\u00E9t\\u00E9\\\"\\\\\"")]
    [InlineData("\u4ee4\u724c\U0001F600", "\"\\u4EE4\\u724C\\uD83D\\uDE00\"")]
    public void The_token_record_is_ascii_json_whose_byte_count_holds_the_nul(string token, string escaped)
    {
        Start($"winid={Winid};token={token}");
        PCPlatform.Instance.OnLogin();

        var record = Assert.Single(Desktop.CopyData);
        // dwData counts the token's UTF-16 units plus one for the nul. The third token has two
        // characters and a surrogate pair, so 4 units, and the record says 5.
        string json = "{\"dwMsgID\":2,\"wszContent\":" + escaped + ",\"dwData\":" + (token.Length + 1).ToString(CultureInfo.InvariantCulture) + "}";
        Assert.Equal(portal.Handle, record.Target);
        Assert.Equal((nint)WindowsStandIn.OwnWindowHandle, record.Sender);
        Assert.Equal(2, record.DwData);
        // The whole record is compared, with the closing zero byte; as the JSON is ASCII, its byte
        // count is the text's length plus one.
        Assert.Equal([.. Encoding.ASCII.GetBytes(json), 0], record.Data);
        Assert.Equal(json.Length + 1, record.CbData);
        Assert.Contains(Desktop.Calls, c => c.StartsWith("SendMessageTimeout(", StringComparison.Ordinal) && c.EndsWith(", 2, 5000)", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Records, r => r.Text.Contains(token, StringComparison.Ordinal) || r.Text.Contains(escaped.Trim('"'), StringComparison.Ordinal));
        // The logged copy replaces the token by an ellipsis but keeps its count.
        Assert.Contains(log.Records, r => r.Text == "SendMessage {\"dwMsgID\":2,\"wszContent\":\"…\",\"dwData\":" + (token.Length + 1).ToString(CultureInfo.InvariantCulture) + "}");
    }

    [Fact]
    public void The_exit_record_has_code_1_no_data_and_a_count_of_0()
    {
        Start($"token=t;winid={Winid}");
        PCPlatform.Instance.GameExit();
        // A token is known at this point, but the exit record carries none: a null pointer and a
        // length of 0.
        Assert.Equal([new CopyDataRecord(portal.Handle, (nint)WindowsStandIn.OwnWindowHandle, 1, 0, null)], Desktop.CopyData);
        Assert.Contains(log.Records, r => r.Text == "SendMessage null");
    }

    [Fact]
    public void Fields_in_either_order_give_the_same_state_and_a_token_with_an_equals_sign_is_ignored()
    {
        Start($"winid={Winid};token=abc");
        Assert.Equal((portal.Handle, "abc"), (Msg2144Handler.Instance.MallHwnd, Msg2144Handler.Instance.CurUserToken));
        Assert.Contains(log.Records, r => r.Text == $"Msg2144Handler GetCommandLineArgs winid={Winid};token=");

        loop.Dispose();
        using var again = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path });
        // The first portal window went with the old desktop, so another is added before its handle
        // can be used.
        var portal2 = Desktop.AddWindow(4242);
        Start($"token=a=b;winid={(long)portal2.Handle}");
        Assert.Equal(portal2.Handle, Msg2144Handler.Instance.MallHwnd);
        // A second equals sign drops the token altogether, where the lobby's arguments would keep
        // the part before it.
        Assert.Null(Msg2144Handler.Instance.CurUserToken);
        PCPlatform.Instance.OnLogin();
        // Login still sends its record without a token: code 2, with no data.
        Assert.Equal([new CopyDataRecord(portal2.Handle, (nint)WindowsStandIn.OwnWindowHandle, 2, 0, null)], Desktop.CopyData);
    }

    [Theory]
    [InlineData("winid=0x20;token=t")]
    [InlineData("token=t")]
    [InlineData("winid=99999999999;token=t")]
    public void Without_a_decimal_portal_window_nothing_is_sent(string argument)
    {
        // The three cases are a hexadecimal handle, none at all, and a decimal number too large
        // for 32 bits; each leaves the game without a window to send to.
        Start(argument);
        PCPlatform.Instance.OnLogin();
        PCPlatform.Instance.GameExit();
        Assert.Empty(Desktop.CopyData);
        Assert.DoesNotContain(Desktop.Calls, c => c.StartsWith("SendMessageTimeout", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hung_portal_times_out_and_the_game_goes_on()
    {
        portal.Hung = true;
        Start($"winid={Winid};token=t");
        PCPlatform.Instance.OnLogin();
        // The desktop lists a record when the window takes it, so a hung portal leaves the list
        // empty; 1460 is the Windows timeout error.
        Assert.Empty(Desktop.CopyData);
        Assert.Contains(log.Records, r => r.Text.Contains("did not take the message (error 1460)", StringComparison.Ordinal));
        Assert.False(loop.Host.QuitRequested);
    }
}
