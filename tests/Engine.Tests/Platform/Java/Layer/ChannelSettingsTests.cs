
/*
 * Checks how channel settings get from a JSON file to typed values. Parse takes the text itself,
 * Load takes the folder that may hold the file, and a headless EngineHost takes a package path,
 * after which JavaLayer.Settings gives the result. A bad text must end in a FormatException whose
 * message tells what is wrong, while an absent file is no error. Tests that touch the disk work in
 * a temporary folder and delete it in a finally block.
 */
namespace Engine.Tests.Platform.Java.Layer;

public class ChannelSettingsTests
{
    [Fact]
    public void TheDemoChannelFileIsReadFromThePackageFolderOfTheRunningApplication()
    {
        var package = Directory.CreateTempSubdirectory("vorlane-package-").FullName;
        try
        {
            File.Copy(SourceTree.Path("content", ChannelSettings.FileName), Path.Combine(package, ChannelSettings.FileName));
            // The host belongs to the try block, so it is disposed before the finally block
            // deletes its package folder.
            using var host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), PackagePath = package });
            var settings = JavaLayer.Settings;
            Assert.Equal("demo", settings.ChannelId);
            Assert.False(string.IsNullOrEmpty(settings.TestUserId));
            Assert.True(settings.PaymentsSucceed);
        }
        finally
        {
            Directory.Delete(package, true);
        }
    }

    [Fact]
    public void AFullFileIsReadKeyByKey()
    {
        // In a raw string the backslashes reach the parser, so initData is a JSON string that
        // itself holds JSON. The comment line and the unknown laterKey must both be tolerated.
        var settings = ChannelSettings.Parse("""
            {
              // the demo channel
              "channelId": "demo", "agentId": "demo-agent",
              "initUrls": ["http://127.0.0.1:8080/init", "https://backup.example/init"],
              "initData": "{\"pkg\":\"demo\"}",
              "testAccount": { "userId": "777", "userName": "Lin \"the blade\"" },
              "paymentsSucceed": false,
              "device": { "notchHeight": 60, "notchInfo": "0_80_1080_2200_1080_2340" },
              "laterKey": 1
            }
            """);
        Assert.Equal("demo", settings.ChannelId);
        Assert.Equal("demo-agent", settings.AgentId);
        Assert.Equal(["http://127.0.0.1:8080/init", "https://backup.example/init"], settings.InitUrls);
        Assert.Equal("{\"pkg\":\"demo\"}", settings.InitData);
        Assert.Equal(("777", "Lin \"the blade\""), (settings.TestUserId, settings.TestUserName));
        Assert.False(settings.PaymentsSucceed);
        Assert.Equal(60f, settings.NotchHeight);
        Assert.Equal("0_80_1080_2200_1080_2340", settings.NotchInfo);
    }

    [Fact]
    public void APackageWithoutTheFileGetsTheOfflineDefaults()
    {
        var folder = Directory.CreateTempSubdirectory("vorlane-channel-").FullName;
        try
        {
            var settings = ChannelSettings.Load(folder);
            // Same compares references: Load must hand out the shared Defaults object, not an
            // equal copy.
            Assert.Same(ChannelSettings.Defaults, settings);
            Assert.Empty(settings.InitUrls);
            Assert.True(settings.PaymentsSucceed);
            Assert.False(string.IsNullOrEmpty(settings.ChannelId));

            // A file that exists but holds a number for channelId must throw and not fall back to
            // the defaults. The message needs the file name as well as the key.
            File.WriteAllText(Path.Combine(folder, ChannelSettings.FileName), "{\"channelId\": 5}");
            var e = Assert.Throws<FormatException>(() => ChannelSettings.Load(folder));
            Assert.Contains(ChannelSettings.FileName, e.Message);
            Assert.Contains("channelId", e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Where a key is at fault the message must contain it, even a nested one such as userId. The
    /// array and the cut-off text have no such key, so those rows look for a phrase.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("{\"channelId\": \"\"}", "channelId")]
    [InlineData("{\"initUrls\": \"http://a/init\"}", "initUrls")]
    [InlineData("{\"initUrls\": [\"http://a/init,http://b/init\"]}", "initUrls")]
    [InlineData("{\"initUrls\": [\"file:///etc/passwd\"]}", "initUrls")]
    [InlineData("{\"paymentsSucceed\": \"yes\"}", "paymentsSucceed")]
    [InlineData("{\"testAccount\": {\"userId\": 10001}}", "userId")]
    [InlineData("{\"device\": {\"notchHeight\": -3}}", "notchHeight")]
    [InlineData("{\"channelId\": ", "not valid JSON")]
    public void BadFilesFailNamingTheKey(string json, string named)
    {
        var e = Assert.Throws<FormatException>(() => ChannelSettings.Parse(json));
        Assert.Contains(named, e.Message);
    }
}
