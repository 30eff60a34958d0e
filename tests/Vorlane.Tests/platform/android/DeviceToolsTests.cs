using Engine;

namespace Vorlane.Tests.Platform.Android;

using Environment = global::System.Environment;

public sealed class DeviceToolsTests : IDisposable
{
    public DeviceToolsTests() => SdkScheduler.ClearAll();

    public void Dispose() => SdkScheduler.ClearAll();

    /// <summary>
    /// The text is x_y_width_height_resolutionWidth_resolutionHeight. A seventh part is ignored and
    /// a fraction such as 12.5 is accepted. One missing, empty, non-numeric or NaN part turns the
    /// whole result to zeros, so a caller never gets a half-read rectangle.
    /// </summary>
    [Theory]
    [InlineData("0_80_1080_2200_1080_2340", 0f, 80f, 1080f, 2200f, 1080, 2340)]
    [InlineData("0_80_1080_2200_1080_2340_7", 0f, 80f, 1080f, 2200f, 1080, 2340)]
    [InlineData("12.5_0_1055_2340_1080_2340", 12.5f, 0f, 1055f, 2340f, 1080, 2340)]
    [InlineData("0_80_1080_2200", 0f, 0f, 0f, 0f, 0, 0)]
    [InlineData("0_80_1080_2200_1080_", 0f, 0f, 0f, 0f, 0, 0)]
    [InlineData("0_80_wide_2200_1080_2340", 0f, 0f, 0f, 0f, 0, 0)]
    [InlineData("0_80_NaN_2200_1080_2340", 0f, 0f, 0f, 0f, 0, 0)]
    [InlineData("", 0f, 0f, 0f, 0f, 0, 0)]
    [InlineData(null, 0f, 0f, 0f, 0f, 0, 0)]
    public void Notch_info_text_gives_its_rectangle_and_resolution_or_zeros(string? text, float x, float y, float w, float h, int resW, int resH)
    {
        var rect = NotchInfo.Parse(text, out var width, out var height);
        Assert.Equal((x, y, w, h, resW, resH), (rect.x, rect.y, rect.width, rect.height, width, height));
    }

    [Fact]
    public void The_notch_info_of_the_channel_file_comes_through_the_java_layer()
    {
        JavaLayer.UseSettings(ChannelSettings.Defaults with { NotchInfo = "0_80_1080_2200_1080_2340" });
        try
        {
            DeviceTool.GetScreenSafeAreaFix(out var rect, out var width, out var height);
            Assert.Equal((80f, 2200f, 1080, 2340), (rect.y, rect.height, width, height));
        }
        finally
        {
            // The settings are static, so the notch text would otherwise still be in force for
            // later tests.
            JavaLayer.UseSettings(ChannelSettings.Defaults);
        }
    }

    [Fact]
    public void The_notch_height_of_the_device_narrows_the_current_screen()
    {
        JavaLayer.UseSettings(ChannelSettings.Defaults with { NotchHeight = 60f });
        try
        {
            DeviceTool.GetScreenSafeArea(out var rect, out var width, out var height);
            // A notch height of 60 moves the left edge to 60 and takes 60 from each side, 120 in
            // all. The two resolution values stay 0 on this path, unlike in GetScreenSafeAreaFix.
            Assert.Equal((60f, 0f, Screen.width - 120f, (float)Screen.height, 0, 0), (rect.x, rect.y, rect.width, rect.height, width, height));
        }
        finally
        {
            JavaLayer.UseSettings(ChannelSettings.Defaults);
        }
    }

    [Fact]
    public void A_notch_height_narrows_the_screen_on_both_sides()
    {
        // Worked through: 2340 - 2 × 60 = 2220 wide, starting at 60, with the height of 1080
        // untouched.
        var rect = DeviceTool.SafeAreaOfNotch(60f, 2340, 1080);
        Assert.Equal((60f, 0f, 2220f, 1080f), (rect.x, rect.y, rect.width, rect.height));
    }

    /// <summary>
    /// Intervals are in milliseconds. Quarter is a quarter of an hour, 15 × 60,000 = 900,000, not a
    /// quarter of a year. Week is 7 × 86,400,000, and Era is 100 years of 365 days. The cast values
    /// 9 and -1 give 0, the interval that a one-time notification also has.
    /// </summary>
    [Theory]
    [InlineData(LocalNotification.CalendarUnit.Quarter, 900_000L)]
    [InlineData(LocalNotification.CalendarUnit.Week, 604_800_000L)]
    [InlineData(LocalNotification.CalendarUnit.Era, 3_153_600_000_000L)]
    [InlineData((LocalNotification.CalendarUnit)9, 0L)]
    [InlineData((LocalNotification.CalendarUnit)(-1), 0L)]
    public void Repeating_notifications_repeat_by_the_units_interval(LocalNotification.CalendarUnit unit, long interval)
    {
        LocalNotification.SendRepeatingNotification(70, 1_000L, unit, "Daily", "Your rewards wait");
        // Single also fails if the notification was scheduled twice under the same id.
        var sent = LocalNotificationStandIn.Pending.Single(n => n.Id == 70);
        Assert.Equal((1_000L, interval, "Daily", "Your rewards wait", "Your rewards wait"),
            (sent.TriggerAtMillis, sent.IntervalMillis, sent.Title, sent.Message, sent.BigMessage));
        LocalNotification.CancelNotification(70);
        Assert.DoesNotContain(LocalNotificationStandIn.Pending, n => n.Id == 70);
    }

    [Fact]
    public void Notifications_are_sent_with_the_message_twice_and_cancelled_up_to_the_bound()
    {
        LocalNotification.SendNotification(1, 5_000L, "A", "one");
        LocalNotification.SendNotification(2, 6_000L, "B", "two");
        LocalNotification.SendNotification(9, 7_000L, "C", "nine");
        // The bound is an id, not a count: 1 and 2 are cancelled while 9 stays pending and is
        // cancelled by hand at the end.
        LocalNotification.CancelAllNotifications(2);
        // Keeps to this test's ids, because the pending list is static and may hold other entries.
        var left = LocalNotificationStandIn.Pending.Where(n => n.Id is 1 or 2 or 9).ToArray();
        Assert.Equal((9, 0L, "nine", "nine"), (left.Single().Id, left.Single().IntervalMillis, left.Single().Message, left.Single().BigMessage));
        LocalNotification.CancelNotification(9);
    }

    [Fact]
    public void The_clipboard_is_the_desktop_clipboard()
    {
        ClipboardTool.CopyTextToClipboard("邀请码 K3X-9");
        Assert.Equal("邀请码 K3X-9", GUIUtility.systemCopyBuffer);
        // Checked in both directions, so the tool reads the engine's clipboard itself and not a
        // copy of what it last wrote.
        GUIUtility.systemCopyBuffer = "pasted";
        Assert.Equal("pasted", ClipboardTool.GetTextClipboard());
    }

    [Fact]
    public void The_network_listener_hears_the_cached_state_at_once_then_every_change_in_order_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Read before the listener is set, since setting it makes the Java side answer and may
        // change the cached state.
        var cached = (NetWorkState.curState, NetWorkState.curMsg);
        var heard = new List<(int, string, int)>();
        NetWorkState.SetNetWorkStateListener((state, msg) => heard.Add((state, msg, Environment.CurrentManagedThreadId)));
        // The cached state is heard inside the call itself, with no scheduler step in between.
        Assert.Equal([(cached.curState, cached.curMsg, mainThread)], heard);

        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        SdkScheduler.Step(); // the Java side's answer to the new listener
        heard.Clear();
        NetWorkStateStandIn.Report(2, "MOBILE");
        NetWorkStateStandIn.Report(0, "NONE");
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        // The cached state changes on the Java thread, ahead of the listener: it already reads 0
        // while both changes still wait for Step. The listener then gets 2 and 0 in turn, not just
        // the latest.
        Assert.Equal((0, "NONE"), (NetWorkState.curState, NetWorkState.curMsg));
        Assert.Empty(heard);
        SdkScheduler.Step();
        Assert.Equal([(2, "MOBILE", mainThread), (0, "NONE", mainThread)], heard);

        // Null removes the listener, but reports go on updating the cached state, so curState
        // still moves to 1.
        NetWorkState.SetNetWorkStateListener(null);
        NetWorkStateStandIn.Report(1, "WIFI");
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        SdkScheduler.Step();
        Assert.Equal(2, heard.Count);
        Assert.Equal((1, "WIFI"), (NetWorkState.curState, NetWorkState.curMsg));
    }

    [Fact]
    public void The_home_safe_height_is_zero() => Assert.Equal(0f, DeviceTool.GetHomeSafeHeight());
}
