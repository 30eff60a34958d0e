/*
 * Checks that a LogFile made without a path writes below the data folder as frames run, at most
 * once a second, and survives failed writes. Lines go from the logger through the destination into
 * the file appender, which holds them until a frame finds a flush due.
 */
using Engine;

namespace Vorlane.Tests.Core.Logging;

public class LogFileFlushTests : FrameFixture
{
    [Fact]
    public void The_default_file_under_the_data_folder_is_rewritten_at_most_once_a_second()
    {
        var file = new LogFile(true);
        Assert.Equal(Path.Combine(Path.GetFullPath(DataFolder), "Log", "DiagnosisLog.txt"), file.FilePath);
        var destination = new LogDestination();
        destination.AddAppender(file);
        var logger = new Logger(destination, "Flush");

        logger.LogInfo("one");
        Frame(0.5);
        Assert.False(File.Exists(file.FilePath));
        Frame(0.6);
        Assert.Single(File.ReadAllLines(file.FilePath));
        // The last write came at 1.1 s, so the frame at 1.6 s is too early and the one at 2.1 s is
        // due.
        logger.LogInfo("two");
        Frame(0.5);
        Assert.Single(File.ReadAllLines(file.FilePath));
        Frame(0.5);
        Assert.Equal(2, File.ReadAllLines(file.FilePath).Length);
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_the_next_flush_writes_every_kept_line()
    {
        using var console = ConsoleLog.OfThisThread();
        var file = new LogFile(true);
        var destination = new LogDestination();
        destination.AddAppender(file);
        var logger = new Logger(destination, "Flush");
        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(file.FilePath);

        logger.LogInfo("one");
        Frame(1.1);
        logger.LogInfo("two");
        Frame(1.1);
        // Both frames tried to write and failed, yet one error is logged. The lines stay in
        // memory, so both reach the file once the folder is gone.
        Assert.Single(console.Records, r => r.Type == LogType.Error && r.Text.Contains("[LogFile] cannot write " + file.FilePath));

        Directory.Delete(file.FilePath);
        Frame(1.1);
        Assert.Equal(2, File.ReadAllLines(file.FilePath).Length);
    }
}
