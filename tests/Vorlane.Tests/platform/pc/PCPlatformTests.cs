using Engine;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

using WebView = Engine.WebView;

public sealed class PCPlatformTests : IDisposable
{
    private readonly TempFolder data = new("pc-platform");
    private readonly FrameLoop loop;
    /// <summary>
    /// Read by the field initializer, before a test can change the static setting, and written back
    /// in Dispose.
    /// </summary>
    private readonly string savedLauncher = PCChannelSettings.PortalLauncherFileName;

    public PCPlatformTests()
    {
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path });
    }

    public void Dispose()
    {
        PCChannelSettings.PortalLauncherFileName = savedLauncher;
        loop.Dispose();
        data.Dispose();
    }

    private static WindowsStandIn Desktop => WindowsStandIn.Current;

    /// <summary>
    /// The window must still exist: after RemoveWindow the lookup has nothing to give and this
    /// property cannot be used.
    /// </summary>
    private static StandInWindow OwnWindow => Desktop.Window((nint)WindowsStandIn.OwnWindowHandle)!;

    private static void Start(string productName, params string[] args)
    {
        Application.productName = productName;
        Desktop.CommandLineArgs = ["C:/Games/Tarnvale/Tarnvale.exe", .. args];
        PCPlatform.Instance.InitPCChannel();
    }

    /// <summary>
    /// The code is what follows the underscore. A second underscore, a fourth character or nothing
    /// after it falls back to "dev". WCS is kept as a code but gets no launcher, because the
    /// launcher lookup heeds case.
    /// </summary>
    [Theory]
    [InlineData("Game_w37", "w37", PCLauncher.QH360Browser)]
    [InlineData("Game_wt2", "wt2", PCLauncher.VietNamCenter)]
    [InlineData("Game_wts", "wts", PCLauncher.VietNamCenter)]
    [InlineData("Game_w36", "w36", PCLauncher.QH360GameCenter)]
    [InlineData("Game_wxl", "wxl", PCLauncher.Thunder)]
    [InlineData("Game", "dev", PCLauncher.None)]
    [InlineData("A_B_wcs", "dev", PCLauncher.None)]
    [InlineData("Game_wcsx", "dev", PCLauncher.None)]
    [InlineData("Game_WCS", "WCS", PCLauncher.None)]
    [InlineData("Game_", "dev", PCLauncher.None)]
    public void The_product_name_picks_the_channel_code_and_its_launcher(string productName, string code, PCLauncher launcher)
    {
        using var log = ConsoleLog.OfThisThread();
        Start(productName);
        Assert.Equal(code, PCPlatform.Instance.GetPCChannelID());
        Assert.Equal(launcher, PCPlatform.Instance.Launcher);
        Assert.Contains(log.Records, r => r.Text == "PCChannelID: " + code);
        // wcs is only looked up, not started, because starting that channel without a lobby login
        // shows a message and quits.
        Assert.Equal(PCLauncher.QQGame, PCPlatform.LauncherOf("wcs"));
    }

    [Fact]
    public void Every_channel_but_the_browser_titles_the_window_and_the_browser_gets_its_named_event()
    {
        Start("Game_wt2");
        Assert.Equal(PCPlatform.WindowTitle, OwnWindow.Title);
        Assert.False(Desktop.HasEvent(PCPlatform.BrowserEventName));
        Assert.Equal(0, PCPlatform.Instance.GetParentHandle());

        // The title check below relies on the new loop beginning with an empty record of calls.
        // The class's Dispose disposes this first loop again, so FrameLoop has to bear a second
        // Dispose.
        loop.Dispose();
        using var again = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path });
        Start("Game_w37");
        Assert.DoesNotContain(Desktop.Calls, c => c.StartsWith("SetWindowTextW", StringComparison.Ordinal));
        Assert.NotEqual("Tarnvale", OwnWindow.Title);
        Assert.True(Desktop.HasEvent(@"Global\tnvlcjb360game"));
        // The two False values ask for an auto-reset event that starts unsignalled.
        Assert.Contains(@"CreateEvent(0, False, False, Global\tnvlcjb360game)", Desktop.Calls);
        Assert.NotEqual(0, PCPlatform.Instance.BrowserEvent);
    }

    [Fact]
    public void The_own_window_is_the_first_unowned_window_of_this_process_and_without_one_no_title_is_set()
    {
        // Neither added window may be picked: the first has the right process but an owner, the
        // second has no owner but another process.
        Desktop.AddWindow(Desktop.ProcessId, parent: (nint)WindowsStandIn.OwnWindowHandle, title: "a dialog");
        Desktop.AddWindow(Desktop.ProcessId + 7, title: "another program");
        Assert.Equal((nint)WindowsStandIn.OwnWindowHandle, Win32APIUtil.GetProcessWnd());

        Desktop.RemoveWindow((nint)WindowsStandIn.OwnWindowHandle);
        Assert.Equal(0, Win32APIUtil.GetProcessWnd());
        // With no window to be found, GetProcessWnd gives 0 and the start must go on without
        // setting a title.
        Start("Game_wt2");
        Assert.DoesNotContain(Desktop.Calls, c => c.StartsWith("SetWindowTextW", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("GameLauncher.exe", "GameLauncher.exe")]
    [InlineData("Uninstall.exe", null)]
    [InlineData("uninst.exe", null)]
    [InlineData("../portal/evil.exe", null)]
    [InlineData("evil.txt", null)]
    [InlineData("Missing.exe", null)]
    public void The_portal_relaunch_starts_only_the_configured_launcher_beside_the_game_folder(string configured, string? started)
    {
        using var fixture = new TempFolder("pc-portal");
        // The uninstallers and evil.txt really exist, so those rows are refused for their names;
        // Missing.exe is the row that fails for want of a file.
        foreach (var name in new[] { "evil.exe", "uninst.exe", "Uninstall.exe", "GameLauncher.exe", "evil.txt" })
            File.WriteAllText(fixture.Combine(name), "MZ");
        Directory.CreateDirectory(fixture.Combine("game"));
        PCChannelSettings.PortalLauncherFileName = configured;
        // The game runs from the "game" subfolder, so the launcher is looked for one folder up,
        // where the files were written.
        Desktop.ExecutableFolder = fixture.Combine("game");

        Start("Tarnvale_w21");

        Assert.Equal(started is null ? [] : [fixture.Combine(started)], Desktop.StartedProcesses);
        // The game quits whether or not a launcher was started, and startup ends there, leaving no
        // controller and no title.
        Assert.True(loop.Host.QuitRequested);
        Assert.Null(PCPlatform.Instance.Controller);
        Assert.DoesNotContain(Desktop.Calls, c => c.StartsWith("SetWindowTextW", StringComparison.Ordinal));
    }

    [Fact]
    public void The_portal_channel_started_by_the_portal_does_not_relaunch()
    {
        // One extra argument is enough to count as started by the portal; the relaunch test
        // differs in passing none.
        Start("Tarnvale_w21", "portal-args");
        Assert.Empty(Desktop.StartedProcesses);
        Assert.False(loop.Host.QuitRequested);
        Assert.Equal(PCPlatform.WindowTitle, OwnWindow.Title);
    }

    [Fact]
    public void The_publisher_loaders_third_argument_is_stored_and_never_logged()
    {
        // Counting the program path as the first argument, this command line has only two, so
        // there is no token to store.
        Start("Game", "KeltrinLoader");
        Assert.False(PlayerPrefs.HasKey(PCPlatform.KeltrinPreferenceKey));

        using var log = ConsoleLog.OfThisThread();
        Start("Game", "KeltrinLoader", "token-5f1e9");
        Assert.Equal("token-5f1e9", PlayerPrefs.GetString(PCPlatform.KeltrinPreferenceKey));
        Assert.DoesNotContain(log.Records, r => r.Text.Contains("token-5f1e9", StringComparison.Ordinal));
    }

    [Fact]
    public void Bringing_a_window_to_the_front_attaches_shows_raises_focuses_and_detaches_in_order()
    {
        var own = (nint)WindowsStandIn.OwnWindowHandle;
        uint self = Kernel32.GetCurrentThreadId();
        Win32APIUtil.ForegroundWindow(own);
        // The whole call list is compared, so order matters. -1 makes the window topmost and -2
        // takes that off again, which raises it without pinning it above others; flag 3 keeps
        // position and size, so the zeros go unused.
        Assert.Equal(
        [
            $"AttachThreadInput({self}, {WindowsStandIn.LauncherThreadId}, True)",
            "ShowWindow(0x10010, 1)",
            "SetWindowPos(0x10010, -1, 0, 0, 0, 0, 3)",
            "SetWindowPos(0x10010, -2, 0, 0, 0, 0, 3)",
            "SetForegroundWindow(0x10010)",
            $"AttachThreadInput({self}, {WindowsStandIn.LauncherThreadId}, False)",
        ], Desktop.Calls);
        Assert.Equal(own, Desktop.Foreground);
        Assert.Equal(own, Desktop.Windows[0].Handle);
        Assert.False(OwnWindow.TopMost);
        Assert.Empty(Desktop.Attached);
    }

    [Fact]
    public void Game_exit_shuts_the_web_view_system_down_on_every_channel()
    {
        Start("Game");
        PCPlatform.Instance.GameExit();
        // The counter is static, so an exact 1 needs it to stand at zero when the test begins.
        Assert.Equal(1, Engine.WebView.Shutdowns);
    }
}
