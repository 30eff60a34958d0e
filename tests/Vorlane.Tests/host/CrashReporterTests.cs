/*
 * Checks that reporting an exception writes one text file under the given folder, holding the
 * channel, version, user and scene set beforehand, and that Report returns null when Init was not
 * called. Both tests open their own EngineHost first. Configure, Init and the id setters run
 * before the first Report, since the file records the values known at that moment.
 */
using Engine;

namespace Vorlane.Tests.Host;

public class CrashReporterTests
{
    [Fact]
    public void Each_exception_becomes_one_whole_file_with_the_ids_known_at_the_time()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost();
            CrashReporter.Configure("ch42", "1.2.3");
            CrashReporter.Init("app-id", folder);
            CrashReporter.SetUserId("user7");
            CrashReporter.SetSceneId(12);

            string? path = CrashReporter.Report(new InvalidOperationException("kaboom"));
            Assert.NotNull(path);
            // This exception has the same type and message as the one before it, so Report answers
            // null and adds no file. The ArgumentException differs and gets its own, so three
            // reports leave two files.
            Assert.Null(CrashReporter.Report(new InvalidOperationException("kaboom")));
            Assert.NotNull(CrashReporter.Report(new ArgumentException("other")));

            var files = Directory.GetFiles(Path.Combine(folder, CrashReporter.FolderName));
            Assert.Equal(2, files.Length);
            Assert.All(files, f => Assert.EndsWith(".txt", f));
            string text = File.ReadAllText(path!);
            Assert.Contains("Channel: ch42\n", text);
            Assert.Contains("Version: 1.2.3\n", text);
            Assert.Contains("UserId: user7\n", text);
            Assert.Contains("SceneId: 12\n", text);
            Assert.Contains("kaboom", text);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Without_initialisation_nothing_is_written()
    {
        using var host = new EngineHost();
        Assert.Null(CrashReporter.Report(new Exception("early")));
    }
}
