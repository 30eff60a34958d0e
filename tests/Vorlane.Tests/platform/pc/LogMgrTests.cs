/*
 * Writes channel log lines with a clock the test sets and reads the resulting files back. LogMgr
 * picks the folder from the persistent data path and the file from the clock's date, so the loop
 * that sets the path must exist before the first line is written.
 */
using Engine;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

public sealed class LogMgrTests : IDisposable
{
    private readonly TempFolder data = new("pc-log");
    private readonly FrameLoop loop;

    public LogMgrTests()
    {
        loop = new FrameLoop(new EngineHostOptions { PersistentDataPath = data.Path });
    }

    public void Dispose()
    {
        loop.Dispose();
        data.Dispose();
    }

    [Fact]
    public void Lines_of_one_day_share_a_file_under_the_persistent_data_and_a_new_day_starts_another()
    {
        LogMgr.Now = () => new DateTime(2026, 3, 9, 7, 5, 4);
        LogMgr.Info("started");
        LogMgr.Warn("slow");
        // The clock is asked again for each line, so changing it between two lines is enough to
        // move to the next day's file.
        LogMgr.Now = () => new DateTime(2026, 3, 10, 23, 59, 59);
        LogMgr.Error("lost");

        string folder = Path.Combine(data.Path, "game_logs");
        Assert.Equal(folder, LogMgr.Folder);
        Assert.Equal("[2026-03-09 07:05:04] (info):started\n[2026-03-09 07:05:04] (Warn):slow\n",
            File.ReadAllText(Path.Combine(folder, "log_2026_03_09.log")));
        Assert.Equal("[2026-03-10 23:59:59] (Error):lost\n", File.ReadAllText(Path.Combine(folder, "log_2026_03_10.log")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_loses_the_line_and_the_caller_goes_on()
    {
        // A file already holding the folder's name makes creating the folder fail without any
        // change of permissions.
        File.WriteAllText(Path.Combine(data.Path, "game_logs"), "a file where the folder should be");
        using var log = ConsoleLog.OfThisThread();
        LogMgr.Info("lost line");
        Assert.Contains(log.Records, r => r.Type == LogType.Warning && r.Text.StartsWith("channel log line not written", StringComparison.Ordinal));
    }
}
