/*
 * Drives DownloadHandlerBundle against loopback servers and checks what reaches the disk and the
 * callback. Download sends a request, steps the static buffers on each poll and returns once the
 * callback has been recorded in calls, which the tests then compare as a whole list. The servers
 * are shared by the class, while xUnit builds a new instance per test, so calls and the folders
 * start empty. The buffers outlive an instance, so the constructor and Dispose both clear them.
 */
using Engine;
using TestSupport;
using Vorlane;

namespace Vorlane.Tests.Assets.Downloads;

public sealed class DownloadHandlerBundleTests : IClassFixture<LoopbackServers>, IDisposable
{
    private readonly LoopbackServers servers;
    private readonly TempFolders folders = new();
    private readonly FrameLoop loop = FrameLoop.OnRealTime();
    private readonly List<(bool ok, int token)> calls = new();

    public DownloadHandlerBundleTests(LoopbackServers servers)
    {
        this.servers = servers;
        DownloadBufferMgr.DestoryAllBuffer(true);
        DownloadBufferMgr.CreateBuffer(64 * 1024);
    }

    public void Dispose()
    {
        DownloadBufferMgr.DestoryAllBuffer(true);
        loop.Dispose();
        folders.Dispose();
    }

    /// <summary>Runs a request through a handler to its end, the way a script does, the buffers stepped every frame.</summary>
    private DownloadHandlerBundle Download(string url, string path, long size, int priority = 1)
    {
        var handler = new DownloadHandlerBundle(path, size, (ok, token) => calls.Add((ok, token)), 42);
        handler.SetPriority(priority);
        var request = WebRequest.Get(url);
        request.downloadHandler = handler;
        request.SendWebRequest();
        loop.Until(() => { DownloadBufferMgr.Update(); return request.isDone; }, "the request");
        // OnDestroy comes only after isDone, and the callback may still be outstanding then, so
        // the buffers are stepped until it has arrived.
        handler.OnDestroy();
        loop.Until(() => { DownloadBufferMgr.Update(); return calls.Count > 0; }, "the callback");
        // Going on after the first callback lets a repeated one land in calls, where the exact
        // list comparison would catch it.
        loop.Settle(5);
        return handler;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(5)]
    public void A_streamed_body_is_byte_identical_and_calls_back_once(int priority)
    {
        // This is 48 times the 64 KiB given to CreateBuffer plus 17 bytes, so the body neither
        // fits one buffer size nor divides evenly by it.
        var body = new byte[3 * 1024 * 1024 + 17];
        new Random(priority).NextBytes(body);
        File.WriteAllBytes(Path.Combine(servers.Folder, "pack.bin"), body);
        string target = Path.Combine(folders.Data, "voice", "pack.bin");

        var handler = Download(servers.PythonUrl + "/pack.bin", target, body.Length, priority);

        Assert.Equal([(true, 42)], calls);
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".tmp"));
        // Download has already called OnDestroy once; a repeat and a late SetPriority must not add
        // a second entry to calls.
        handler.OnDestroy();
        handler.SetPriority(3);
        Assert.Single(calls);
    }

    [Fact]
    public void A_cut_off_body_calls_back_false_and_leaves_no_file()
    {
        string target = Path.Combine(folders.Data, "cut.bin");

        // The expected size equals the announced 100,000, so the 60,000 bytes that never arrive
        // are what makes this fail, not a length mismatch.
        Download(servers.CutUrl, target, LoopbackServers.CutAnnounced);

        Assert.Equal([(false, 42)], calls);
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".tmp"));
    }

    [Fact]
    public void An_announced_length_other_than_expected_is_logged_and_the_count_decides()
    {
        File.WriteAllBytes(Path.Combine(servers.Folder, "small.bin"), new byte[500]);
        string target = Path.Combine(folders.Data, "small.bin");
        using var log = ConsoleLog.OfThisThread();

        Download(servers.PythonUrl + "/small.bin", target, 600);

        Assert.Contains(log.Texts, t => t.Contains("Expect:600 Got:500"));
        Assert.Equal([(false, 42)], calls);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public void An_expected_size_of_zero_refuses_the_first_chunk()
    {
        File.WriteAllBytes(Path.Combine(servers.Folder, "some.bin"), new byte[10]);

        Download(servers.PythonUrl + "/some.bin", Path.Combine(folders.Data, "zero.bin"), 0);

        Assert.Equal([(false, 42)], calls);
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("/tmp/vorlane-outside.bin")]
    public void A_target_outside_the_persistent_folder_is_refused(string path)
    {
        // The constructor itself throws, so a bad path is refused before any request exists.
        var e = Assert.Throws<UnauthorizedAccessException>(() => new DownloadHandlerBundle(path, 10, (_, _) => { }, 1));
        Assert.Contains("outside the persistent data folder", e.Message);
    }
}
