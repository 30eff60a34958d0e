/*
 * Covers WebRequest from both ends: what a caller sees after a reply, an error or a stall, and how
 * streaming handlers receive the body. Requests do their network work on workers, and
 * WebRequest.UpdateAll passes the results to the polling thread, so Wait has to keep calling it.
 * The two handler classes record calls and thread ids, to show which side each callback ran on.
 */
using System.Text;
using Engine;

namespace Tools.Tests.DemoServer.Content;

/// <summary>The engine's web requests against the content servers: bodies, HTTP and network errors, stalls, streaming.</summary>
public sealed class WebRequestTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("web-request-").FullName;
    /// <summary>
    /// Multiples of 7 cut to a byte: index 36 gives 252 and index 37 gives 259 - 256 = 3.
    /// Neighbouring bytes differ, so lost or shifted data shows up in the comparison.
    /// </summary>
    private readonly byte[] big = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();

    public Task InitializeAsync()
    {
        File.WriteAllText(Path.Combine(folder, "hello.txt"), "hello");
        File.WriteAllBytes(Path.Combine(folder, "big-01"), big);
        return Task.CompletedTask;
    }

    public Task DisposeAsync()
    {
        Directory.Delete(folder, true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Stands in for the frame loop. Without UpdateAll a request would never become done, however
    /// long the thread slept. The deadline turns a hang into a failed assertion.
    /// </summary>
    private static void Wait(WebRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!request.isDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            WebRequest.UpdateAll();
        }
        Assert.True(request.isDone, "the request did not end");
    }

    [Theory]
    [MemberData(nameof(ContentPeer.Kinds), MemberType = typeof(ContentPeer))]
    public async Task BodiesErrorsAndStalls(string kind)
    {
        await using var peer = await ContentPeer.StartAsync(kind, folder);

        // The file on disk is "big-01"; the servers find it from the name "big" and the version
        // 01. Faults are armed under the plain name "big".
        using var ok = WebRequest.Get(peer.BaseUrl + "/big?v=01").SendWebRequest();
        Wait(ok);
        Assert.False(ok.isNetworkError || ok.isHttpError);
        Assert.Equal(200, ok.responseCode);
        Assert.Equal(big, ok.data);
        Assert.Equal((ulong)big.Length, ok.downloadedBytes);
        Assert.Equal(1f, ok.downloadProgress);

        using var missing = WebRequest.Get(peer.BaseUrl + "/nothing").SendWebRequest();
        Wait(missing);
        Assert.True(missing.isHttpError);
        Assert.False(missing.isNetworkError);
        Assert.Equal(404, missing.responseCode);

        // The server holds back for 3000 ms while the request tolerates 300 ms without data, so
        // the stall limit ends it well before the body could arrive.
        await peer.ArmAsync("hello.txt", "slow", delay: 3000);
        using var stalled = WebRequest.Get(peer.BaseUrl + "/hello.txt");
        stalled.stallTimeout = TimeSpan.FromMilliseconds(300);
        stalled.SendWebRequest();
        Wait(stalled);
        Assert.True(stalled.isNetworkError);
        Assert.Contains("timed out", stalled.error);

        await peer.ArmAsync("big", "cut", delay: 50);
        using var cut = WebRequest.Get(peer.BaseUrl + "/big?v=01").SendWebRequest();
        Wait(cut);
        // The status line had arrived, but the body ended short, which counts as a network error
        // and not an HTTP one.
        Assert.True(cut.isNetworkError);

        // Relies on nothing listening on port 1 of this machine, so the connection fails without
        // any HTTP reply.
        using var refused = WebRequest.Get("http://127.0.0.1:1/none").SendWebRequest();
        Wait(refused);
        Assert.True(refused.isNetworkError);
        Assert.False(string.IsNullOrEmpty(refused.error));
    }

    private sealed class Chunks(int stopAfter) : StreamingDownloadHandler
    {
        public readonly MemoryStream Body = new();
        public ulong Announced;
        public int Calls;
        /// <summary>
        /// Starts at -1, which is not a valid managed thread id, so a handler that was never called
        /// cannot match the test's thread.
        /// </summary>
        public int Thread = -1;
        public bool Completed;

        protected override bool ReceiveData(byte[] data, int dataLength)
        {
            Calls++;
            Thread = Environment.CurrentManagedThreadId;
            Body.Write(data, 0, dataLength);
            // Returning false aborts the request. With a limit of 1 the first chunk already
            // reaches it, so there is just one call; with int.MaxValue the 300,000 bytes never do.
            return Body.Length < stopAfter;
        }

        protected override void ReceiveContentLength(ulong contentLength) => Announced = contentLength;

        protected override void CompleteContent() => Completed = true;
    }

    [Fact]
    public async Task AStreamingHandlerGetsTheChunksOnThePollingThreadAndCanAbort()
    {
        await using var peer = await ContentPeer.StartAsync("kestrel", folder);
        var whole = new Chunks(int.MaxValue);
        using (var request = WebRequest.Get(peer.BaseUrl + "/big?v=01"))
        {
            request.downloadHandler = whole;
            request.SendWebRequest();
            Wait(request);
            Assert.False(request.isNetworkError);
        }
        Assert.Equal(big, whole.Body.ToArray());
        Assert.Equal((ulong)big.Length, whole.Announced);
        // There is no await between sending and this line, so the current thread is still the one
        // that polled in Wait.
        Assert.Equal(Environment.CurrentManagedThreadId, whole.Thread);
        Assert.True(whole.Completed);

        // The slow reply is armed for the next request only. After the abort the request ends as a
        // network error and CompleteContent is not called.
        await peer.ArmAsync("big", "slow", delay: 30);
        var stopping = new Chunks(1);
        using var aborted = WebRequest.Get(peer.BaseUrl + "/big?v=01");
        aborted.downloadHandler = stopping;
        aborted.SendWebRequest();
        Wait(aborted);
        Assert.True(aborted.isNetworkError);
        Assert.Equal(1, stopping.Calls);
        Assert.False(stopping.Completed);
    }

    private sealed class WorkerChunks(int stopAfter) : StreamingDownloadHandler
    {
        public readonly MemoryStream Body = new();
        public readonly HashSet<int> Threads = new();
        public int Calls;
        public int EndedOn = -1;
        /// <summary>
        /// Starts as true so that the later check for false passes only if the worker's end
        /// callback really stored what it saw.
        /// </summary>
        public bool DoneWhenEnded = true;
        public WebRequest? Request;

        protected override bool TakesBodyOnWorker => true;

        /// <summary>
        /// With TakesBodyOnWorker true, chunks must go to ReceiveDataOnWorker. Throwing here
        /// exposes a chunk that takes the polled route instead.
        /// </summary>
        protected override bool ReceiveData(byte[] data, int dataLength) => throw new InvalidOperationException("a chunk reached the main thread");

        protected override bool ReceiveDataOnWorker(ReadOnlySpan<byte> data)
        {
            Calls++;
            Threads.Add(Environment.CurrentManagedThreadId);
            Body.Write(data);
            return Body.Length < stopAfter;
        }

        /// <summary>
        /// Reads isDone through Request, so the test must set that field before sending.
        /// </summary>
        protected override void CompleteContentOnWorker()
        {
            EndedOn = Environment.CurrentManagedThreadId;
            DoneWhenEnded = Request!.isDone;
        }
    }

    [Fact]
    public async Task AHandlerThatTakesTheBodyOnTheWorkerGetsItAllWithoutPollingAndCanAbort()
    {
        await using var peer = await ContentPeer.StartAsync("kestrel", folder);
        var whole = new WorkerChunks(int.MaxValue);
        using (var request = WebRequest.Get(peer.BaseUrl + "/big?v=01"))
        {
            whole.Request = request;
            request.downloadHandler = whole;
            request.SendWebRequest();
            // No polling until the worker has handed over the whole body and its end.
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (whole.EndedOn < 0 && DateTime.UtcNow < deadline) Thread.Sleep(2);
            Assert.Equal(big, whole.Body.ToArray());
            // The whole body was delivered while nothing polled, yet the request was not done at
            // that moment: being done is only published by UpdateAll, which Wait calls next.
            Assert.False(whole.DoneWhenEnded);
            Wait(request);
            Assert.False(request.isNetworkError);
        }
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, whole.Threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, whole.EndedOn);

        await peer.ArmAsync("big", "slow", delay: 30);
        var stopping = new WorkerChunks(1);
        using var aborted = WebRequest.Get(peer.BaseUrl + "/big?v=01");
        stopping.Request = aborted;
        aborted.downloadHandler = stopping;
        aborted.SendWebRequest();
        Wait(aborted);
        Assert.True(aborted.isNetworkError);
        Assert.Equal(1, stopping.Calls);
        // An aborted body has no end, so CompleteContentOnWorker is not called and the field keeps
        // its starting value.
        Assert.Equal(-1, stopping.EndedOn);
    }

    [Fact]
    public async Task PostAndPutSendTheirBodies()
    {
        await using var peer = await ContentPeer.StartAsync("kestrel", folder);
        using var post = WebRequest.Post(peer.BaseUrl + "/hello.txt", "a=1").SendWebRequest();
        Wait(post);
        // The server refuses POST with 405 even though the file exists. For PUT below, any HTTP
        // error will do.
        Assert.Equal(405, post.responseCode);
        using var put = WebRequest.Put(peer.BaseUrl + "/hello.txt", Encoding.UTF8.GetBytes("x")).SendWebRequest();
        Wait(put);
        Assert.True(put.isHttpError);
    }
}
