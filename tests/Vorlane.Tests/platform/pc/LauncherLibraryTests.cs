using Engine;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>The 360, Xunlei and Vietnamese launcher channels, against launcher libraries compiled from
/// launcher_lib.c into the test's folder.</summary>
public sealed class LauncherLibraryTests : IDisposable
{
    /// <summary>
    /// The game's own window handle as the libraries record it, in decimal; the desktop's calls
    /// show the same handle as 0x10010.
    /// </summary>
    private const string Own = "65552";

    private readonly TempFolder folder = new("pc-libs");
    private readonly FrameLoop loop;
    private readonly ConsoleLog log;
    /// <summary>
    /// Libraries made by Library, kept so that Dispose can release them before their folder is
    /// deleted.
    /// </summary>
    private readonly List<TestLauncherLibrary> built = new();

    public LauncherLibraryTests()
    {
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = folder.Combine("data") });
        log = ConsoleLog.OfThisThread();
        Directory.CreateDirectory(folder.Combine("game"));
        Directory.CreateDirectory(folder.Combine("launcher"));
        // Set after the loop is made, because a new loop begins with a fresh desktop; a test that
        // makes a second loop and needs this folder has to set it again.
        Desktop.ExecutableFolder = folder.Combine("game");
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
        // The libraries go before the folder, as their files lie in it and a loaded library can
        // keep its file from being deleted.
        foreach (var library in built) library.Dispose();
        folder.Dispose();
    }

    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    private static StandInWindow OwnWindow => Desktop.Window((nint)WindowsStandIn.OwnWindowHandle)!;

    /// <summary>
    /// Result is what the library's functions answer; the default of 1 is accepted by both the 360
    /// and the Xunlei channel.
    /// </summary>
    private TestLauncherLibrary Library(string subfolder, string fileName, int result = 1)
    {
        var library = TestLauncherLibrary.Build(folder.Combine(subfolder), fileName);
        library.Result = result;
        built.Add(library);
        return library;
    }

    private static void Start(string productName, params string[] args)
    {
        Application.productName = productName;
        // The first entry is the program's own path, as on a real command line, so the channel's
        // arguments begin at the second.
        Desktop.CommandLineArgs = ["C:/Games/Tarnvale/Tarnvale.exe", .. args];
        PCPlatform.Instance.InitPCChannel();
    }

    /// <summary>
    /// Both ways of getting a library, in the order they were tried; the tests use it to prove the
    /// search order and that no search took place.
    /// </summary>
    private static string[] LoadCalls => Desktop.Calls.Where(c => c.StartsWith("LoadLibrary", StringComparison.Ordinal) || c.StartsWith("GetModuleHandle", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void The_game_centre_accepts_only_the_results_1_and_2_and_then_enables_and_focuses_the_window(int result, bool accepted)
    {
        var library = Library("game", QH360SDK.LibraryFileName, result);
        Start("Tarnvale_w36", "uid:u77", "auth_key:k-secret", "extraInfo:a:b", "hWndParent:12");

        // The library is asked once whatever it answers, with the game's window as its argument.
        Assert.Equal(["QH_UserAuthentic(" + Own + ")"], library.Calls);
        Assert.Equal(!accepted, loop.Host.QuitRequested);
        Assert.Equal(accepted, PlayerPrefs.HasKey(QH360SDK.PreferenceKey));
        Assert.Equal(accepted, Desktop.Calls.Contains("EnableWindow(0x10010, True)") && Desktop.Calls.Contains("SetFocus(0x10010)"));
        // extraInfo is left out of the stored text, and the remaining fields keep their order,
        // each closed by a semicolon.
        if (accepted) Assert.Equal("uid:u77;auth_key:k-secret;hWndParent:12;", PlayerPrefs.GetString(QH360SDK.PreferenceKey));
        Assert.Empty(Desktop.MessageBoxes);
        // hWndParent was given and is stored, but on this channel it does not become the parent
        // window; the browser channel below does take it.
        Assert.Equal(0, PCPlatform.Instance.GetParentHandle());
        Assert.DoesNotContain(log.Records, r => r.Text.Contains("k-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_browser_is_not_asked_and_its_parent_window_is_kept()
    {
        // The result 0 would make the game quit if the library were asked, so going on proves that
        // it was not.
        var library = Library("game", QH360SDK.LibraryFileName, 0);
        Start("Tarnvale_w37", "uid:u77", "auth_key:k", "hWndParent:4660");
        Assert.Empty(library.Calls);
        Assert.False(loop.Host.QuitRequested);
        Assert.Equal("uid:u77;auth_key:k;hWndParent:4660;", PlayerPrefs.GetString(QH360SDK.PreferenceKey));
        Assert.Equal(4660, PCPlatform.Instance.GetParentHandle());
    }

    [Theory]
    [InlineData("Tarnvale_w36")]
    [InlineData("Tarnvale_w37")]
    public void Without_arguments_the_player_is_sent_to_360_and_without_a_key_the_game_quits_silently(string productName)
    {
        Start(productName);
        // The text names the game without its channel ending, and the game quits as well.
        Assert.Equal([("请在360游戏大厅或360浏览器启动【Tarnvale】", "", 0u)], Desktop.MessageBoxes);
        Assert.True(loop.Host.QuitRequested);

        loop.Dispose();
        using var again = new FrameLoop(new EngineHostOptions { PersistentDataPath = folder.Combine("data") });
        // An argument is present but the key is empty: this start must quit without the message
        // box. The box from the first start is not counted, since the new loop began with an empty
        // record.
        Start(productName, "uid:u77", "auth_key:");
        Assert.True(again.Host.QuitRequested);
        Assert.Empty(Desktop.MessageBoxes);
    }

    [Fact]
    public void A_missing_library_refuses_and_is_never_looked_for_by_its_bare_name()
    {
        Desktop.LauncherFolder = folder.Combine("launcher");
        Start("Tarnvale_w36", "uid:u77", "auth_key:k");
        Assert.True(loop.Host.QuitRequested);
        // The launcher's and the game's folder both exist but hold no library, so LoadLibrary is
        // not reached. A load by bare name would let Windows search folders of its own.
        Assert.Equal(["GetModuleHandle(360GameLauncher.dll)"], LoadCalls);
    }

    [Fact]
    public void A_library_already_loaded_comes_first_then_the_launchers_folder_then_the_games()
    {
        var inGame = Library("game", QH360SDK.LibraryFileName);
        // Both folders hold a library of the same name, so the recorded calls tell which copy was
        // taken.
        var inLauncher = Library("launcher", QH360SDK.LibraryFileName);
        Desktop.LauncherFolder = folder.Combine("launcher");
        Start("Tarnvale_w36", "uid:u77", "auth_key:k");
        Assert.Equal(["GetModuleHandle(360GameLauncher.dll)", "LoadLibrary(" + inLauncher.Path + ")"], LoadCalls);
        Assert.Single(inLauncher.Calls);
        Assert.Empty(inGame.Calls);

        loop.Dispose();
        using var again = new FrameLoop(new EngineHostOptions { PersistentDataPath = folder.Combine("data") });
        var injected = Library("injected", QH360SDK.LibraryFileName);
        // Loaded after the new loop is made, or the fresh desktop would not know it. The copies
        // built above are still on disk, which makes the single GetModuleHandle call prove that
        // the loaded one wins.
        Desktop.LoadModule(injected.Path);
        Desktop.ExecutableFolder = folder.Combine("game");
        Start("Tarnvale_w36", "uid:u77", "auth_key:k");
        Assert.Equal(["GetModuleHandle(360GameLauncher.dll)"], LoadCalls);
        Assert.Single(injected.Calls);
    }

    [Fact]
    public void The_game_centre_is_opened_at_exit_and_pay_pages_open_only_on_the_360_channels()
    {
        // No channel has been started yet, so the request must end before any library is looked
        // for.
        PCPlatform.Instance.Req360Pay("https://pay.example.test/a");
        Assert.Empty(LoadCalls);

        var library = Library("game", QH360SDK.LibraryFileName);
        Start("Tarnvale_w36", "uid:u77", "auth_key:k");
        PCPlatform.Instance.Req360Pay("https://pay.example.test/order?id=9");
        PCPlatform.Instance.GameExit();
        Assert.Equal(["QH_UserAuthentic(" + Own + ")", "QH_OpenPayUrl(https://pay.example.test/order?id=9)", "QH_Open360Game()"], library.Calls);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void Xunlei_with_two_arguments_authenticates_an_empty_user_and_goes_on_only_on_1(int result, bool quits)
    {
        var library = Library("game", ThunderSDK.LibraryFileName, result);
        Start("Tarnvale_wxl", "x");
        // Two arguments means the program's path and x, so there is no user text and the last
        // argument is empty. Unlike the 360 channel, a result of 2 is a refusal here.
        Assert.Equal(["XL_UserAuthentic(" + Own + ", " + PCChannelSettings.ThunderGameId + ", )"], library.Calls);
        Assert.Equal(quits, loop.Host.QuitRequested);
        Assert.Equal(!quits, Desktop.Calls.Contains("SetFocus(0x10010)"));
    }

    [Fact]
    public void Xunlei_pay_and_reports_carry_the_user_and_play_gets_a_null_second_argument()
    {
        var library = Library("game", ThunderSDK.LibraryFileName);
        // The third argument is split at the ampersands and its names are matched whole, so
        // userId2 does not replace userId.
        Start("Tarnvale_wxl", "x", "from=box&userId=u-9&userId2=no");
        Assert.Equal("u-9", ThunderSDK.Instance.UserId);
        PCPlatform.ReqThunderPay("https://pay.example.test/x");
        PCPlatform.ThunderHeartBeatReport();
        PCPlatform.ThunderStartGameReport();
        PCPlatform.ThunderEventReport(7, "level=3");
        string id = PCChannelSettings.ThunderGameId;
        // (null) is how the library writes a null pointer, which keeps it apart from an empty
        // text. The user comes last in most calls but second in XL_Report.
        Assert.Equal(
        [
            $"XL_UserAuthentic({Own}, {id}, u-9)",
            "XL_OpenPayUrl(https://pay.example.test/x, u-9)",
            $"XL_Heartbeat({id}, u-9)",
            $"XL_PlayGame({id}, (null), u-9)",
            $"XL_Report({id}, u-9, 7, level=3)",
        ], library.Calls);
        Assert.False(loop.Host.QuitRequested);
    }

    [Fact]
    public void Xunlei_calls_on_another_channel_never_look_for_the_library()
    {
        // The library is there to be found, so a call that got past the channel check would appear
        // among the load calls.
        Library("game", ThunderSDK.LibraryFileName);
        Start("Tarnvale_w36", "uid:u", "auth_key:k");
        PCPlatform.ReqThunderPay("https://pay.example.test/x");
        PCPlatform.ThunderHeartBeatReport();
        PCPlatform.ThunderStartGameReport();
        PCPlatform.ThunderEventReport(1, "p");
        Assert.DoesNotContain(LoadCalls, c => c.Contains(ThunderSDK.LibraryFileName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tok-vn", "tok-vn")]
    [InlineData(null, "")]
    [InlineData(42, "")]
    public void The_vietnamese_token_is_stored_and_a_missing_or_odd_value_stores_an_empty_text(object? value, string stored)
    {
        // Null makes the key without a value, and 42 is a value that is not text; both must end as
        // an empty text and not as a failed start.
        if (value is null) Desktop.AddCurrentUserKey(VietNamSDK.RegistryKey);
        else Desktop.SetCurrentUserValue(VietNamSDK.RegistryKey, VietNamSDK.RegistryValue, value);
        Start("Tarnvale_wt2");
        // The default "unset" tells a stored empty text from no entry at all.
        Assert.Equal(stored, PlayerPrefs.GetString(VietNamSDK.PreferenceKey, "unset"));
        Assert.False(loop.Host.QuitRequested);
        Assert.DoesNotContain(log.Records, r => r.Text.Contains("tok-vn", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_registry_key_the_token_is_empty()
    {
        Start("Tarnvale_wts");
        Assert.Equal("", PlayerPrefs.GetString(VietNamSDK.PreferenceKey, "unset"));
    }
}
