/*
 * Exercises the log console from capture through to the files it leaves on disk. Messages raised
 * through Debug reach an initialised console, which lists and counts them by type and holds error
 * text until a timed write. Destroy writes what is pending and copies the log. Two separate times
 * drive this: the manual clock decides when a write is due, and localNow supplies time stamps and
 * file names. The host, folder and list of consoles are shared by the helpers, and Crash swaps the
 * host while keeping the folder.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Diagnostics;

/// <summary>The log console: what it captures and keeps, the switches it stores, and the error log it writes and
/// copies, on a manual clock and a fixed local time.</summary>
public sealed class ConsoleRuntimeWindowTests : IDisposable
{
    private readonly TempFolder folder = new("vorlane-console");
    private readonly ManualClock clock = new(100);
    private FrameLoop loop;
    /// <summary>
    /// The lambdas given to the consoles read this field at each call, so assigning it changes the
    /// time for consoles that already exist.
    /// </summary>
    private DateTime localNow = new(2026, 12, 18, 13, 5, 9, 42);
    private readonly List<ConsoleRuntimeWindow> consoles = new();

    public ConsoleRuntimeWindowTests() => loop = NewHost();

    // Real time starts a second in, as a running game's clock would be past its start.
    private FrameLoop NewHost()
    {
        var host = new FrameLoop(new EngineHostOptions { PersistentDataPath = folder.Path }, clock);
        clock.Advance(1);
        return host;
    }

    public void Dispose()
    {
        // Consoles go first because destroying one can still write and copy its log, which needs
        // the folder to be there.
        foreach (var console in consoles)
            console.Destroy();
        loop.Dispose();
        folder.Dispose();
    }

    private string LogFile => Path.Combine(folder.Path, DebugLogWriter.LOG_FILE_NAME);

    private string CopyFolder => Path.Combine(folder.Path, DebugLogWriter.CopyFolderName);

    /// <summary>
    /// Directory listings come in no guaranteed order, so the names are sorted ordinally before
    /// tests compare them as sequences. A missing copy folder counts as no copies.
    /// </summary>
    private string[] Copies() => Directory.Exists(CopyFolder)
        ? Directory.GetFiles(CopyFolder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    private ConsoleRuntimeWindow Console(bool init = true)
    {
        // Both the writer and the window get a delegate over the same field, so entry stamps and
        // copy names agree.
        var console = new ConsoleRuntimeWindow(new DebugLogWriter(folder.Path, () => localNow), () => localNow);
        consoles.Add(console);
        if (init)
            console.Init();
        return console;
    }

    /// <summary>Ends this host and starts the next run's over the same folder, without destroying the consoles (a
    /// crash).</summary>
    private void Crash()
    {
        // Capturing is stopped without Destroy, so no closing write or copy happens and the log
        // file stays as the run left it. Clearing the list then keeps Dispose from destroying
        // these consoles later.
        foreach (var console in consoles)
            console.StopCapturing();
        consoles.Clear();
        loop.Dispose();
        loop = NewHost();
    }

    [Theory]
    [InlineData(ConsoleRuntimeWindow.InfoFilterKey)]
    [InlineData(ConsoleRuntimeWindow.WarningFilterKey)]
    [InlineData(ConsoleRuntimeWindow.ErrorFilterKey)]
    public void A_switch_turned_off_is_stored_on_the_next_step_and_read_by_the_next_Init(string key)
    {
        var console = Console();
        Set(console, key, false);
        // Setting the switch changes memory alone; the stored value appears with the next Update.
        // The default of 5 below tells a stored 0 from a missing key.
        Assert.False(PlayerPrefs.HasKey(key));
        console.Update();
        Assert.Equal(0, PlayerPrefs.GetInt(key, 5));

        var next = Console();
        Assert.False(Get(next, key));
        // A different switch is read as well, to show that storing one key leaves its neighbour
        // on.
        Assert.True(Get(next, key == ConsoleRuntimeWindow.InfoFilterKey ? ConsoleRuntimeWindow.ErrorFilterKey : ConsoleRuntimeWindow.InfoFilterKey));
    }

    private static void Set(ConsoleRuntimeWindow console, string key, bool value)
    {
        if (key == ConsoleRuntimeWindow.InfoFilterKey) console.InfoFilter = value;
        else if (key == ConsoleRuntimeWindow.WarningFilterKey) console.WarningFilter = value;
        else console.ErrorFilter = value;
    }

    private static bool Get(ConsoleRuntimeWindow console, string key) =>
        key == ConsoleRuntimeWindow.InfoFilterKey ? console.InfoFilter
        : key == ConsoleRuntimeWindow.WarningFilterKey ? console.WarningFilter : console.ErrorFilter;

    [Fact]
    public void The_100th_warning_evicts_the_oldest_warning_only()
    {
        var console = Console();
        Debug.LogError("first error");
        Debug.Log("first info");
        for (int i = 0; i < 100; i++)
            Debug.LogWarning("warning " + i);

        // The 100th warning pushes the list back to 99 by dropping warning 0. Errors and infos
        // have their own counts, so the single older error and info stay although they arrived
        // earlier.
        Assert.Equal(99, console.WarningCount);
        Assert.Equal(1, console.ErrorCount);
        Assert.Equal(1, console.InfoCount);
        var texts = console.Logs.Select(l => l.LogMessage).ToList();
        Assert.DoesNotContain("warning 0", texts);
        // Entries of all types share one list in order of arrival, so the surviving warnings
        // follow the error and the info.
        Assert.Equal(new[] { "first error", "first info", "warning 1" }, texts.Take(3));
        Assert.Equal("warning 99", texts[^1]);
    }

    [Theory]
    [InlineData(LogType.Error)]
    [InlineData(LogType.Assert)]
    [InlineData(LogType.Exception)]
    public void Asserts_and_exceptions_are_errors_listed_counted_written_and_reported(LogType type)
    {
        var console = Console();
        int calls = 0;
        console.SetErrorListener(() => calls++);
        // Capture is called directly so that the row can choose the type and a known stack trace.
        // The entry is stored as an Error whatever the row's type, which is why the exception
        // count stays 0.
        console.Capture("it broke", "at Somewhere()", type);

        var entry = Assert.Single(console.Logs);
        Assert.Equal(LogType.Error, entry.LogType);
        Assert.Equal(1, console.ErrorCount);
        Assert.Equal(0, console.ExceptionCount);
        Assert.Equal(1, calls);
        Assert.StartsWith("<color=#ff0000ff>", console.GetLogString(entry), StringComparison.Ordinal);
        // The first message after Init wrote at once.
        Assert.Equal("[13:05:09.042] it broke\nat Somewhere()\n\n\n", File.ReadAllText(LogFile));
    }

    [Fact]
    public void Errors_between_timed_writes_wait_and_go_out_together_with_the_first_message_after_15_seconds()
    {
        var console = Console();
        // The first message after Init triggers a write at once, even with no error text waiting,
        // so the file exists but is empty. The 15 seconds are counted from here.
        Debug.Log("starts the clock");
        Assert.Equal("", File.ReadAllText(LogFile));
        // The first number is the step added to the clock and the name is the running total: 2,
        // then 2 + 3 = 5, then 5 + 5 = 10.
        foreach (var (step, name) in new[] { (2.0, "+2"), (3.0, "+5"), (5.0, "+10") })
        {
            clock.Advance(step);
            Debug.LogError("error at " + name);
        }
        Assert.Equal("", File.ReadAllText(LogFile));

        clock.Advance(4.5);
        // A message arriving at 14.5 seconds does not trigger the write; the one at 15.5 does,
        // although it is no error itself. Time passing alone is not what writes.
        Debug.Log("14.5 seconds on: still waiting");
        Assert.Equal("", File.ReadAllText(LogFile));
        clock.Advance(1);
        Debug.Log("15.5 seconds on");
        string written = File.ReadAllText(LogFile);
        // Each entry ends in three line feeds, so splitting on them gives one piece more than
        // there are entries: 4 - 1 = 3.
        Assert.Equal(3, written.Split("\n\n\n").Length - 1);
        Assert.Contains("error at +2", written, StringComparison.Ordinal);
        Assert.Contains("error at +10", written, StringComparison.Ordinal);
        Assert.Equal("", ConsoleRuntimeWindow.PendingErrorText);

        // Later writes append.
        clock.Advance(16);
        Debug.LogError("later");
        Assert.StartsWith(written, File.ReadAllText(LogFile), StringComparison.Ordinal);
        Assert.Equal(4, console.ErrorCount);
        Assert.Equal(4, ConsoleRuntimeWindow.RunTimeErrorTotalCount);
    }

    [Fact]
    public void A_list_line_has_the_time_stamp_and_first_line_and_the_detail_and_copy_keep_the_whole_message()
    {
        var console = Console();
        // The time is moved after the console was made, and the entry still gets the new stamp.
        // Seven milliseconds are padded to 007.
        localNow = new DateTime(2026, 12, 18, 23, 59, 58, 7);
        Debug.LogWarning("first line\nsecond line");
        var entry = Assert.Single(console.Logs);
        Assert.Equal("first line", entry.FirstRowMessage);
        Assert.Equal("<color=#ffeb04ff><size=18>[23:59:58.007] first line</size></color>", console.GetLogString(entry));
        Assert.Equal("<color=#ffeb04ff><b><size=18>first line\nsecond line</size></b></color>", console.GetDetailString(entry));
        Assert.Equal("first line\nsecond line\n\n", ConsoleRuntimeWindow.GetCopyText(entry));
    }

    /// <summary>
    /// Under a 12-hour clock both rows would read 01, so the pair tells the two formats apart.
    /// </summary>
    [Theory]
    [InlineData(13, "ErrorLog_20261218_130509.txt")]
    [InlineData(1, "ErrorLog_20261218_010509.txt")]
    public void A_copy_is_named_by_the_24_hour_clock(int hour, string name)
    {
        localNow = new DateTime(2026, 12, 18, hour, 5, 9);
        Assert.Equal(name, new DebugLogWriter(folder.Path, () => localNow).GetCopyFileName());
    }

    [Fact]
    public void Destroy_after_errors_writes_and_copies_the_log_and_a_clash_of_names_gets_a_counter()
    {
        using var log = new ConsoleLog();
        var console = Console();
        Debug.LogError("one");
        clock.Advance(1);
        // The error "one" is written at once as the first message, while "two", a second later, is
        // still waiting. Finding it in the file afterwards shows that Destroy writes the remainder
        // before it copies.
        Debug.LogError("two");
        console.Destroy();

        Assert.Contains((LogType.Log, "create error log file success "), log.Records);
        Assert.Equal(0, ConsoleRuntimeWindow.RunTimeErrorTotalCount);
        Assert.Contains("two", File.ReadAllText(LogFile), StringComparison.Ordinal);
        Assert.Equal(new[] { "ErrorLog_20261218_130509.txt" }, Copies());
        Debug.LogError("not captured after Destroy");
        // The count stays at 2 because the console no longer receives messages once destroyed.
        Assert.Equal(2, console.ErrorCount);

        // Within the same second a second console's copy takes the next free name.
        var again = Console();
        clock.Advance(20);
        Debug.LogError("three");
        again.Destroy();
        Assert.Equal(new[] { "ErrorLog_20261218_130509.txt", "ErrorLog_20261218_130509_1.txt" }, Copies());
        Assert.Contains("three", File.ReadAllText(Path.Combine(CopyFolder, "ErrorLog_20261218_130509_1.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void Destroy_without_errors_copies_nothing()
    {
        var console = Console();
        Debug.LogWarning("only a warning");
        console.Destroy();
        Assert.Empty(Copies());
    }

    /// <summary>
    /// The first run ends with its error in the log file and no copy made. The next start has to
    /// save that text before its own first write empties the file. The second half ends a run
    /// through Destroy, which makes its own copy, so a further start must leave the total at 2.
    /// </summary>
    [Fact]
    public void A_crashed_runs_log_survives_the_next_start_and_is_copied_once()
    {
        Console();
        Debug.LogError("the crash");
        Assert.Contains("the crash", File.ReadAllText(LogFile), StringComparison.Ordinal);
        Crash();

        localNow = localNow.AddMinutes(1);
        var next = Console();
        Debug.Log("the next run's first message replaces the file");
        Assert.Equal("", File.ReadAllText(LogFile));
        var copy = Assert.Single(Copies());
        Assert.Contains("the crash", File.ReadAllText(Path.Combine(CopyFolder, copy)), StringComparison.Ordinal);

        // A run that ended with its copy leaves nothing new to keep.
        Debug.LogError("kept by Destroy");
        next.Destroy();
        Assert.Equal(2, Copies().Length);
        Crash();
        Console();
        Assert.Equal(2, Copies().Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_capture_goes_on()
    {
        // A directory under the log file's name makes opening the file for writing fail.
        Directory.CreateDirectory(LogFile);
        using var log = new ConsoleLog();
        var console = Console();
        for (int i = 0; i < 3; i++)
        {
            Debug.LogError("error " + i);
            // Sixteen seconds is past the 15-second interval, so each error in the loop makes
            // another write due and the failure is met repeatedly.
            clock.Advance(16);
        }
        console.Write();

        Assert.Single(log.Records, r => r.Type == LogType.Warning && r.Text.StartsWith("[DebugLogWriter] cannot write", StringComparison.Ordinal));
        Assert.Equal(3, console.ErrorCount);
        // The failure report is itself a warning sent through Debug, so the console captures it:
        // three errors and one warning.
        Assert.Equal(1, console.WarningCount);
    }

    [Fact]
    public void Selecting_an_entry_and_losing_it_to_eviction_clears_the_selection()
    {
        var console = Console();
        Debug.Log("info 0");
        console.Select(console.Logs.First);
        Assert.Equal("info 0", console.Selected!.LogMessage);
        // Info 0 plus these 99 make 100 messages, one more than the list keeps of a type, so the
        // selected entry is the one evicted.
        for (int i = 1; i < 100; i++)
            Debug.Log("info " + i);
        Assert.Null(console.Selected);
        console.Clear();
        Assert.Empty(console.Logs);
        Assert.Equal(0, console.InfoCount);
    }
}
