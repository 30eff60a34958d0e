/*
 * Tests the path of a log record from Logger through LogDestination to its appenders, and the
 * process-wide switches and logger registry in LogSystem. With no appender the message goes
 * straight to the console; otherwise each appender receives a LogItem. Most tests build a private
 * destination with Fresh and look at the result through a Recorder or a captured console. The file
 * appender is driven here by calling Flush with chosen times, without running frames.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Vorlane.Tests.Core.Logging;

public class LoggingTests
{
    // Each test logs through its own destination, so appenders other tests install never see these records.
    private static (LogDestination, Logger) Fresh(string module = "Scheduler")
    {
        // The logger holds on to this destination, so appenders that a test adds afterwards still
        // receive its records.
        var destination = new LogDestination();
        return (destination, new Logger(destination, module));
    }

    /// <summary>
    /// A severity outside the enum, such as 7, is written as a plain log here, whereas the console
    /// appender treats it as an error.
    /// </summary>
    [Theory]
    [InlineData(LogSeverity.Debug, LogType.Log)]
    [InlineData(LogSeverity.Info, LogType.Log)]
    [InlineData(LogSeverity.Warning, LogType.Warning)]
    [InlineData(LogSeverity.Error, LogType.Error)]
    [InlineData((LogSeverity)7, LogType.Log)]
    public void Without_appenders_the_bare_message_goes_to_the_console(LogSeverity severity, LogType type)
    {
        var (_, logger) = Fresh();
        using var console = ConsoleLog.OfThisThread();
        logger.Log(severity, "abc");
        // Comparing the whole list also proves that the message is written once and without module
        // or time.
        Assert.Equal(new[] { (type, "abc") }, console.Records);
    }

    [Theory]
    [InlineData(LogSeverity.Info, LogType.Log)]
    [InlineData(LogSeverity.Warning, LogType.Warning)]
    [InlineData(LogSeverity.Error, LogType.Error)]
    [InlineData((LogSeverity)7, LogType.Error)]
    public void Console_appender_writes_module_time_and_message(LogSeverity severity, LogType type)
    {
        var (destination, logger) = Fresh();
        destination.AddAppender(new LogConsole());
        using var console = ConsoleLog.OfThisThread();
        logger.Log(severity, "abc");
        var (gotType, text) = Assert.Single(console.Records);
        Assert.Equal(type, gotType);
        // The anchors demand the complete line, and the group captures the time, whose exact
        // format is left open as long as the invariant culture can parse it.
        var m = Regex.Match(text, @"^\[Scheduler\]\[(.+)\]: abc$");
        Assert.True(m.Success, text);
        Assert.True(DateTime.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out _), m.Groups[1].Value);
    }

    [Fact]
    public void Format_forms_fill_placeholders_with_invariant_numbers()
    {
        var (destination, logger) = Fresh("Format");
        var sink = new Recorder();
        destination.AddAppender(sink);
        var saved = CultureInfo.CurrentCulture;
        // German formatting would turn 1.5 into "1,5", so the expected "1.5" shows that the
        // current culture is not used.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            logger.LogInfo("{0} took {1} s", "load", 1.5);
            // Without arguments the text is not treated as a format, so braces in it are kept and
            // cannot cause a format error.
            logger.LogWarning("plain {0} stays");
            logger.LogError(new InvalidOperationException("boom"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        Assert.Equal("load took 1.5 s", sink.Items[0].Message);
        Assert.Equal("plain {0} stays", sink.Items[1].Message);
        Assert.Equal(LogSeverity.Error, sink.Items[2].Severity);
        // An exception is logged as its type name followed by its message, at Error severity.
        Assert.StartsWith("System.InvalidOperationException: boom", sink.Items[2].Message);
        Assert.All(sink.Items, i => Assert.Equal("Format", i.ModuleName));
    }

    /// <summary>
    /// The failing appender sits between two recorders, so the test shows that neither the one
    /// before nor the one after loses a record. It throws on both records, but the console gets one
    /// error, naming its type.
    /// </summary>
    [Fact]
    public void A_failing_appender_is_reported_once_and_the_others_still_log()
    {
        var (destination, logger) = Fresh("Fanout");
        var before = new Recorder();
        var after = new Recorder();
        destination.AddAppender(before);
        destination.AddAppender(new Failing());
        destination.AddAppender(after);
        using var console = ConsoleLog.OfThisThread();

        logger.LogInfo("one");
        logger.LogInfo("two");

        Assert.Equal(new[] { "one", "two" }, before.Items.Select(i => i.Message));
        Assert.Equal(new[] { "one", "two" }, after.Items.Select(i => i.Message));
        var (type, text) = Assert.Single(console.Records);
        Assert.Equal(LogType.Error, type);
        Assert.Contains(nameof(Failing), text);
    }

    /// <summary>
    /// Each registration counts separately: "x" arrives twice, one removal leaves a single
    /// registration, and "y" brings the total to 3. RemoveAppender returns false once none is left.
    /// </summary>
    [Fact]
    public void Same_appender_twice_gets_every_record_twice_and_remove_takes_one()
    {
        var (destination, logger) = Fresh("Twice");
        var sink = new Recorder();
        destination.AddAppender(sink);
        destination.AddAppender(sink);
        logger.LogDebug("x");
        Assert.Equal(2, sink.Items.Count);
        Assert.True(destination.RemoveAppender(sink));
        logger.LogDebug("y");
        Assert.Equal(3, sink.Items.Count);
        Assert.True(destination.RemoveAppender(sink));
        Assert.False(destination.RemoveAppender(sink));
    }

    [Fact]
    public void Records_carry_the_context()
    {
        var (destination, logger) = Fresh("Context");
        var sink = new Recorder();
        destination.AddAppender(sink);
        var go = new GameObject("ctx");
        logger.LogWarning(go, "about {0}", "it");
        Assert.Same(go, sink.Items[0].Context);
        Assert.Equal("about it", sink.Items[0].Message);
        // Destroyed at once, because no frames run in this class to complete a deferred destroy.
        Engine.Object.DestroyImmediate(go);
    }

    /// <summary>
    /// Names are compared with case, so "same" and "Same" give different loggers.
    /// </summary>
    [Fact]
    public void Loggers_are_shared_per_exact_name()
    {
        Assert.Same(LogSystem.GetLogger("LoggingTests.Same"), LogSystem.GetLogger("LoggingTests.Same"));
        Assert.NotSame(LogSystem.GetLogger("LoggingTests.same"), LogSystem.GetLogger("LoggingTests.Same"));
        var loggers = new Logger[16];
        // Many threads may ask for a name that does not exist yet at the same moment, and all must
        // end up with one instance.
        Parallel.For(0, loggers.Length, i => loggers[i] = LogSystem.GetLogger("LoggingTests.Threads"));
        Assert.All(loggers, l => Assert.Same(loggers[0], l));
    }

    /// <summary>
    /// LoadAsset is bit 2, the value 4. Setting or clearing one switch must leave the others alone,
    /// which is why the two overlap midway. The flag is static and shared by the process, so the
    /// test finishes with it at 0.
    /// </summary>
    [Fact]
    public void Trace_switches_are_bits_of_the_flag()
    {
        LogSystem.SetLogAct(LogActType.LoadAsset, true);
        Assert.True(LogSystem.IsLogAct(LogActType.LoadAsset));
        Assert.False(LogSystem.IsLogAct(LogActType.UnloadAssetBundle));
        Assert.Equal(1 << 2, LogSystem.LogFlag & (1 << 2));
        LogSystem.SetLogAct(LogActType.UnloadAssetBundle, true);
        LogSystem.SetLogAct(LogActType.LoadAsset, false);
        Assert.False(LogSystem.IsLogAct(LogActType.LoadAsset));
        Assert.True(LogSystem.IsLogAct(LogActType.UnloadAssetBundle));
        LogSystem.UnActAllLog();
        Assert.False(LogSystem.IsLogAct(LogActType.UnloadAssetBundle));
        Assert.Equal(0, LogSystem.LogFlag);
    }

    [Fact]
    public void File_appender_keeps_lines_and_rewrites_the_file()
    {
        // A unique folder keeps runs apart. Nothing in the test creates it, so the appender has to
        // do so on its first write.
        var path = Path.Combine(Path.GetTempPath(), $"vorlane-log-{Guid.NewGuid():N}", "DiagnosisLog.txt");
        try
        {
            var file = new LogFile(path);
            var (destination, logger) = Fresh("FileLog");
            destination.AddAppender(file);
            logger.LogWarning("first");
            // Flush takes the current time in seconds, not the time passed since the last call:
            // 0.5 is too early, and 1 is due.
            file.Flush(0.5f);
            Assert.False(File.Exists(path));
            file.Flush(1f);
            Assert.Single(File.ReadAllLines(path));
            logger.LogInfo("second");
            // Clearing empties the file at once but not the lines in memory. Flush at 1.5 comes
            // only half a second after the last write and does nothing; at 2 the file is rewritten
            // with both lines.
            file.ClearLog();
            Assert.Equal("", File.ReadAllText(path));
            file.Flush(1.5f);
            Assert.Equal("", File.ReadAllText(path));
            file.Flush(2f);
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\[Warning\]\[FileLog\]\[.+\]: first$", lines[0]);
            Assert.Matches(@"^\[Info\]\[FileLog\]\[.+\]: second$", lines[1]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    /// <summary>
    /// Keeps records in the order of arrival, for checks on fields that the console text does not
    /// show.
    /// </summary>
    private sealed class Recorder : ILogAppender
    {
        public readonly List<LogItem> Items = new();

        public void AppendLog(LogItem item) => Items.Add(item);
    }

    /// <summary>
    /// Throws on every record, standing in for an appender whose disk has failed.
    /// </summary>
    private sealed class Failing : ILogAppender
    {
        public void AppendLog(LogItem item) => throw new IOException("disk full");
    }
}
