/*
 * Checks the helpers that save a finished web request to disk, whole or in slices, and those that
 * make and delete folders or format integers. Finished and Ended run a request to its end on the
 * frame loop, and the test then hands it to the helper. The sliced write reports through a
 * callback collected in calls, the whole write through its return value. Files land under a
 * temporary data folder owned by the instance, while the servers are shared by the class.
 */
using Engine;
using TestSupport;
using Vorlane;

namespace Vorlane.Tests.Assets.Downloads;

public sealed class RuntimeAssetHelperTests : IClassFixture<LoopbackServers>, IDisposable
{
    private readonly LoopbackServers servers;
    private readonly TempFolders folders = new();
    private readonly FrameLoop loop = FrameLoop.OnRealTime();
    private readonly List<bool> calls = new();

    public RuntimeAssetHelperTests(LoopbackServers servers) => this.servers = servers;

    public void Dispose()
    {
        loop.Dispose();
        folders.Dispose();
    }

    /// <summary>
    /// Serves the body from the shared folder and returns the request once it is done. The GUID
    /// name keeps tests that share the folder from reading each other's files, and the file must
    /// exist before the request is sent.
    /// </summary>
    private WebRequest Finished(byte[] body)
    {
        string name = Guid.NewGuid().ToString("N") + ".bin";
        File.WriteAllBytes(Path.Combine(servers.Folder, name), body);
        var request = WebRequest.Get(servers.PythonUrl + "/" + name);
        request.SendWebRequest();
        loop.Until(() => request.isDone, "the request");
        return request;
    }

    private WebRequest Ended(string url)
    {
        var request = WebRequest.Get(url);
        request.SendWebRequest();
        loop.Until(() => request.isDone, "the request");
        return request;
    }

    private string Data(string relative) => Path.Combine(folders.Data, relative);

    [Fact]
    public void A_sliced_write_takes_one_slice_a_frame_and_calls_back_after_the_last()
    {
        byte[] body = Enumerable.Range(1, 10).Select(i => (byte)i).ToArray();
        var request = Finished(body);
        string target = Data("slices/out.bin");

        // Ten bytes in slices of 4 go out as 4, 4 and 2. The call returns before the last slice,
        // so there is no callback and no target file yet; the target appears only with the
        // complete body.
        RuntimeAssetHelper.TryWriteWebRequestDataByStream(target, request, calls.Add, 4);
        Assert.Empty(calls);
        Assert.False(File.Exists(target));
        loop.Until(() => calls.Count > 0, "the callback");

        Assert.Equal([true], calls);
        Assert.Equal(body, File.ReadAllBytes(target));
    }

    [Fact]
    public void Stopping_a_sliced_write_closes_the_file_with_the_slices_written_so_far()
    {
        var request = Finished(Enumerable.Range(1, 10).Select(i => (byte)i).ToArray());
        string target = Data("stopped/out.bin");

        var handle = RuntimeAssetHelper.TryWriteWebRequestDataByStream(target, request, calls.Add, 4);
        // Stop comes before any frame has run, so the 4 bytes found below were written inside the
        // call itself. The five frames show that no further slice follows.
        handle.Stop();
        loop.Frames(5);

        string temporary = target + SafeFile.TemporarySuffix;
        Assert.Equal(4, new FileInfo(temporary).Length);
        // Opening with FileShare.None throws if the stopped write still holds the file, so this
        // line is the check that it was closed.
        using (File.Open(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
        Assert.Empty(calls);
        Assert.False(File.Exists(target));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("missing")]
    public void A_request_that_ended_in_error_writes_nothing_and_answers_false(string kind)
    {
        var request = Ended(kind == "cut" ? servers.CutUrl : servers.PythonUrl + "/no-such-file.bin");
        Assert.NotNull(request.error);
        // Both kinds carry bytes in spite of the error, part of the body or the server's error
        // page, so the helpers must judge by the error and not by whether data is present.
        Assert.NotEmpty(request.data ?? []);
        File.WriteAllText(Data("kept.bin"), "an earlier copy");

        Assert.False(RuntimeAssetHelper.TryWriteWebRequestData(Data("kept.bin"), request));
        RuntimeAssetHelper.TryWriteWebRequestDataByStream(Data("sliced.bin"), request, calls.Add, 4096);

        Assert.Equal("an earlier copy", File.ReadAllText(Data("kept.bin")));
        // No frame has run since the call, so the refusal is reported from inside it. The wildcard
        // below also catches a leftover temporary file.
        Assert.Equal([false], calls);
        Assert.Empty(Directory.GetFiles(folders.Data, "sliced*"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_slice_size_below_one_calls_back_false(int count)
    {
        var request = Finished(new byte[10]);

        RuntimeAssetHelper.TryWriteWebRequestDataByStream(Data("zero.bin"), request, calls.Add, count);
        // The wait is limited to 30 frames because a slice below one byte can not advance through
        // the body; if no callback came, the assertion would report it.
        loop.RunUntil(() => calls.Count > 0, frames: 30);

        Assert.Equal([false], calls);
        Assert.False(File.Exists(Data("zero.bin")));
    }

    [Fact]
    public void A_folder_that_can_not_be_made_calls_back_false()
    {
        // A file holding the name of a parent folder makes creating "blocker/inner" fail.
        File.WriteAllText(Data("blocker"), "a file where the folder should go");
        var request = Finished(new byte[10]);

        RuntimeAssetHelper.TryWriteWebRequestDataByStream(Data("blocker/inner/out.bin"), request, calls.Add, 4);

        Assert.Equal([false], calls);
        Assert.False(RuntimeAssetHelper.TryWriteWebRequestData(Data("blocker/inner/out.bin"), request));
    }

    [Fact]
    public void A_whole_write_replaces_the_file_and_an_empty_body_is_refused()
    {
        File.WriteAllText(Data("whole.bin"), "old");
        Assert.True(RuntimeAssetHelper.TryWriteWebRequestData(Data("whole.bin"), Finished([1, 2, 3])));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Data("whole.bin")));
        // An empty body and a null request both answer false instead of throwing.
        Assert.False(RuntimeAssetHelper.TryWriteWebRequestData(Data("empty.bin"), Finished([])));
        Assert.False(RuntimeAssetHelper.TryWriteWebRequestData(Data("none.bin"), null));
    }

    [Theory]
    [InlineData("../escape/out.bin")]
    [InlineData("inner/../../escape/out.bin")]
    [InlineData("/tmp/vorlane-escape/out.bin")]
    [InlineData("link/out.bin")]
    public void Paths_that_leave_the_persistent_folder_are_refused(string path)
    {
        string outside = Path.Combine(folders.Root, "outside");
        Directory.CreateDirectory(outside);
        // The link lies inside the data folder by its text but leads outside, so comparing path
        // strings alone would let "link/out.bin" through. In "inner/../../escape", the first ".."
        // cancels "inner" and the second leaves the folder.
        Directory.CreateSymbolicLink(Data("link"), outside);

        var e = Assert.Throws<UnauthorizedAccessException>(() => RuntimeAssetHelper.InsureDirectory(path));
        Assert.Contains(path, e.Message);
        Assert.Throws<UnauthorizedAccessException>(() => RuntimeAssetHelper.DeleteDirectory(path));
        Assert.False(Directory.Exists(Path.Combine(folders.Root, "escape")));
        // The link's target must survive the refused delete.
        Assert.True(Directory.Exists(outside));
    }

    [Fact]
    public void A_tree_with_read_only_files_is_deleted_whole_and_a_missing_one_quietly()
    {
        Directory.CreateDirectory(Data("cache/sub"));
        File.WriteAllText(Data("cache/a.txt"), "a");
        File.WriteAllText(Data("cache/sub/b.txt"), "b");
        // Windows refuses to delete a read-only file, so one sits at the top and one in a
        // subfolder to cover the whole tree.
        File.SetAttributes(Data("cache/a.txt"), FileAttributes.ReadOnly);
        File.SetAttributes(Data("cache/sub/b.txt"), FileAttributes.ReadOnly);
        using var log = ConsoleLog.OfThisThread();

        // The relative name resolves against the persistent data folder, so this is the same
        // folder as Data("cache").
        RuntimeAssetHelper.DeleteDirectory("cache");
        RuntimeAssetHelper.DeleteDirectory("never-there");

        Assert.False(Directory.Exists(Data("cache")));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// "N0" takes its group separator from the culture, so the comma must appear whatever the
    /// machine's settings are.
    /// </summary>
    [Theory]
    [InlineData(7, "D3", "007")]
    [InlineData(1234567, "N0", "1,234,567")]
    public void Integers_are_formatted_without_the_machines_conventions(int value, string format, string expected) =>
        Assert.Equal(expected, RuntimeAssetHelper.IntToString(value, format));
}
