using System.Text;
using Engine;

namespace Vorlane.Tests.Host;

/// <summary>The hot-fix query against a loopback server that records what the client asks for.</summary>
public sealed class HotFixQueryTests : IClassFixture<OpenSslKey>, IDisposable
{
    private const string FixVersion = "1.0.0";

    private readonly OpenSslKey key;
    private readonly RecordingServer server = new();
    private readonly HostRun run;

    public HotFixQueryTests(OpenSslKey key)
    {
        this.key = key;
        run = new HostRun("function GameUpdate() end");
        Application.version = FixVersion;
        HostSettings.FixQueryUrl = server.BaseUrl + "/init";
        HostSettings.FixPublisherKey = key.PublicPem;
    }

    public void Dispose()
    {
        HostSettings.FixPublisherKey = null;
        run.Dispose();
        server.Dispose();
    }

    private static string Reply(string updateUrl, bool openFix) =>
        "{\"param_list\":{\"update_url\":\"" + updateUrl + "\",\"update_url2\":\"\",\"switch_list\":{\"open_fix\":" +
        (openFix ? "true" : "false") + "}}}";

    private string[] Paths => server.Targets.Select(t => t.Split('?')[0]).ToArray();

    /// <summary>Starts the game and runs until the query road has ended: at least one request made and none under way.</summary>
    private void RunQueryRoad(int requests = 1)
    {
        run.CreateRoot();
        run.Until(() => server.Requests.Count >= requests && AppUtil.RunningRequestCount == 0, "the hot-fix query road to end");
    }

    [Theory]
    [InlineData("http://h/init", false, "", "http://h/init?plat=a%2Bb%2Fc%3D&pkg=1.0%2Bx&device=d%201&os=unknown&speed=fast")]
    [InlineData("http://h/init", true, "??>>>?a", "http://h/init?plat=a%2Bb%2Fc%3D&pkg=1.0%2Bx&device=d%201&os=unknown&speed=fast&data=Pz8%2BPj4%2FYQ%3D%3D")]
    [InlineData("http://h/init", true, "", "http://h/init?plat=a%2Bb%2Fc%3D&pkg=1.0%2Bx&device=d%201&os=unknown&speed=fast")]
    [InlineData("http://h/q?o={{os}}&o2={{os}}&a={{asset}}&s={{speed}}&p={{plat}}&d={{data}}", false, "??>>>?a", "http://h/q?o=unknown&o2=unknown&a=&s=fast&p=a%2Bb%2Fc%3D&d={{data}}")]
    [InlineData("http://h/q?v={{pkg}}&dev={{device}}&d={{data}}", true, "", "http://h/q?v=1.0%2Bx&dev=d%201&d={{data}}")]
    [InlineData("http://h/q?d={{data}}", true, "??>>>?a", "http://h/q?d=Pz8%2BPj4%2FYQ%3D%3D")]
    public void The_query_keys_are_added_escaped(string queryUrl, bool release, string initData, string expected) =>
        Assert.Equal(expected, GameRoot.BuildInitUrl(queryUrl, "a+b/c=", "1.0+x", "d 1", "unknown", initData, release));

    [Theory]
    [InlineData("http://a/init,http://b/init", false, "http://b/init")]
    [InlineData("", false, "http://dev/init")]
    [InlineData("http://a/init,http://b/init", true, "http://dev/init")]
    public void The_base_url_is_the_last_init_entry_or_the_development_endpoint(string list, bool debug, string expected) =>
        Assert.Equal(expected, GameRoot.QueryBaseUrl(list, "http://dev/init", debug));

    [Fact]
    public void The_started_game_sends_the_query_once_with_its_keys()
    {
        server.Answer("/init", 200, Reply("", false));
        PlayerPrefs.SetString("fallback_init_urls", "");
        RunQueryRoad();
        var target = Assert.Single(server.Targets);
        Assert.StartsWith("/init?plat=", target);
        Assert.EndsWith("&os=unknown&speed=fast", target);
    }

    [Fact]
    public void A_reply_with_the_fix_switched_off_stops_without_a_fallback()
    {
        PlayerPrefs.SetString("fallback_init_urls", server.BaseUrl + "/fb1");
        server.Answer("/init", 200, Reply(server.BaseUrl + "/fix", openFix: false));
        RunQueryRoad();
        Assert.Equal(["/init"], Paths);
    }

    [Fact]
    public void An_empty_update_url_goes_to_the_first_fallback()
    {
        PlayerPrefs.SetString("client_save_init_urls", server.BaseUrl + "/fb1");
        server.Answer("/init", 200, Reply("", openFix: true));
        RunQueryRoad(2);
        Assert.Equal(["/init", "/fb1"], Paths);
        Assert.StartsWith("/fb1?plat=", server.Targets[1]);
    }

    [Theory]
    [InlineData(500, "busy")]
    [InlineData(200, "[1, 2]")]
    [InlineData(200, "not json")]
    public void The_fallback_chain_ends_at_an_empty_entry(int status, string reply)
    {
        PlayerPrefs.SetString("client_save_init_urls", server.BaseUrl + "/fb1||" + server.BaseUrl + "/fb2");
        server.Answer("/init", status, reply);
        server.Answer("/fb1", status, reply);
        RunQueryRoad(2);
        Assert.Equal(["/init", "/fb1"], Paths);
        if (status == 200)
            Assert.Contains(run.Log.Errors, e => e.Contains("JsonUtility.FromJson Faild", StringComparison.Ordinal));
    }

    private static byte[] Code(string firstLine) =>
        Encoding.UTF8.GetBytes(firstLine + "\nFIXED = QueryData\nprint_log('hot-fix applied')\n");

    [Fact]
    public void A_signed_fix_runs_with_the_reply_in_QueryData()
    {
        byte[] code = Code("-- fix for " + FixVersion);
        string reply = Reply(server.BaseUrl + "/fix", openFix: true);
        server.Answer("/init", 200, reply);
        server.Answer("/fix/fixcode.lua", 200, code);
        server.Answer("/fix/fixcode.lua.sig", 200, key.Sign(code) + "\n");
        RunQueryRoad(3);
        Assert.Equal(reply, run.Global("FIXED"));
        Assert.Equal(["/init", "/fix/fixcode.lua", "/fix/fixcode.lua.sig"], Paths);
    }

    public enum Tamper { Unsigned, Altered, Truncated, OtherVersion, NotBase64, SignedByAnother }

    [Theory]
    [InlineData(Tamper.Unsigned)]
    [InlineData(Tamper.Altered)]
    [InlineData(Tamper.Truncated)]
    [InlineData(Tamper.OtherVersion)]
    [InlineData(Tamper.NotBase64)]
    [InlineData(Tamper.SignedByAnother)]
    public void A_fix_that_fails_the_publisher_check_is_logged_and_not_run(Tamper tamper)
    {
        byte[] code = Code("-- fix for " + (tamper == Tamper.OtherVersion ? "0.9.0" : FixVersion));
        string signature = key.Sign(code);
        byte[] served = tamper switch
        {
            Tamper.Altered => Code("-- fix for " + FixVersion).Select((b, i) => i == 20 ? (byte)'X' : b).ToArray(),
            Tamper.Truncated => code[..(code.Length - 5)],
            _ => code,
        };
        if (tamper == Tamper.NotBase64) signature = "not base64!";
        if (tamper == Tamper.SignedByAnother)
        {
            using var other = new OpenSslKey();
            signature = other.Sign(code);
        }
        server.Answer("/init", 200, Reply(server.BaseUrl + "/fix", openFix: true));
        server.Answer("/fix/fixcode.lua", 200, served);
        if (tamper != Tamper.Unsigned) server.Answer("/fix/fixcode.lua.sig", 200, signature);
        RunQueryRoad(3);
        Assert.Null(run.Global("FIXED"));
        Assert.Contains(run.Log.Errors, e => e.Contains("fix script is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_publisher_key_no_fix_runs()
    {
        HostSettings.FixPublisherKey = null;
        byte[] code = Code("-- fix for " + FixVersion);
        server.Answer("/init", 200, Reply(server.BaseUrl + "/fix", openFix: true));
        server.Answer("/fix/fixcode.lua", 200, code);
        server.Answer("/fix/fixcode.lua.sig", 200, key.Sign(code));
        RunQueryRoad(3);
        Assert.Null(run.Global("FIXED"));
        Assert.Contains(run.Log.Errors, e => e.Contains("no publisher key", StringComparison.Ordinal));
    }

    [Fact]
    public void SHA256WithRSA_gives_the_signature_openssl_gives()
    {
        const string text = "role=mei&level=3&区=1";
        Assert.Equal(key.Sign(Encoding.UTF8.GetBytes(text)), AppUtil.SHA256WithRSA(text, key.PrivatePkcs8Base64));
    }

    [Fact]
    public void A_key_that_does_not_decode_fails_without_quoting_it()
    {
        string wrong = Convert.ToBase64String(Encoding.UTF8.GetBytes("secret-key-material"));
        var e = Assert.Throws<ArgumentException>(() => AppUtil.SHA256WithRSA("x", wrong));
        Assert.DoesNotContain(wrong, e.Message);
        Assert.DoesNotContain("secret", e.Message);
    }
}
