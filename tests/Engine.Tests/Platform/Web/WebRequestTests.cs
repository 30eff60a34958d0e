/*
 * Runs WebRequest against real sockets on the loopback address. Peer starts a one-connection
 * server on a worker task and returns its port together with a task that yields the request text
 * once the answer is written. Requests end on the thread that calls WebRequest.UpdateAll, so Wait
 * pumps it in a loop, while one test lets the host's Step do that. Between them the tests cover
 * good replies, HTTP errors, silence and a body cut short.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Platform.Web;

/// <summary>Web requests against a small raw HTTP peer on 127.0.0.1 (no web framework in between).</summary>
public sealed class WebRequestTests
{
    /// <summary>Accepts one connection, reads the request (headers and a Content-Length body), hands it to
    /// <paramref name="answer"/>, which writes the reply (or nothing at all).</summary>
    private static (int Port, Task<string> Request) Peer(Func<NetworkStream, string, Task> answer)
    {
        // Port 0 lets the system pick a free port, which is read back below, so tests running side
        // by side do not collide.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var request = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            // Stopping the listener refuses further connections but leaves the accepted client
            // open.
            listener.Stop();
            var stream = client.GetStream();
            var bytes = new List<byte>();
            var buffer = new byte[4096];
            int bodyLength = -1, headerEnd = -1;
            // Reads until the blank line is found and the body is complete. With 120 bytes of
            // headers and a 3-byte body the loop ends at 123 bytes, however the reads were split.
            while (headerEnd < 0 || bytes.Count < headerEnd + bodyLength)
            {
                int n = await stream.ReadAsync(buffer);
                // Zero bytes means the client closed its side; the answer then gets whatever has
                // arrived.
                if (n == 0) break;
                bytes.AddRange(buffer.AsSpan(0, n).ToArray());
                // ASCII decoding gives one character per byte, so a position in this string is
                // also a byte count. UTF-8 would shift it after a multi-byte character.
                string sofar = Encoding.ASCII.GetString(bytes.ToArray());
                if (headerEnd < 0 && (headerEnd = sofar.IndexOf("\r\n\r\n", StringComparison.Ordinal)) >= 0)
                {
                    // Steps over the blank line's four characters, so headerEnd is where the body
                    // starts.
                    headerEnd += 4;
                    var line = sofar[..headerEnd].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                    // Without a Content-Length header the body counts as empty, which lets a GET
                    // end with its headers.
                    bodyLength = line is null ? 0 : int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            string text = Encoding.UTF8.GetString(bytes.ToArray());
            await answer(stream, text);
            return text;
        });
        return (port, request);
    }

    private static void Wait(WebRequest request)
    {
        // The limit is real time, so a request that hangs fails the test after ten seconds instead
        // of blocking the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.isDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            WebRequest.UpdateAll();
        }
        Assert.True(request.isDone, "the request did not end");
    }

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters, as HTTP requires. The connection
    /// closes after the reply.
    /// </summary>
    private static Task Reply(NetworkStream stream, int code, string body) =>
        stream.WriteAsync(Encoding.UTF8.GetBytes($"HTTP/1.1 {code} X\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}")).AsTask();

    [Fact]
    public async Task PostSendsItsFormAndReadsTheReply()
    {
        var (port, seen) = Peer((s, _) => Reply(s, 200, "thanks"));
        using var request = WebRequest.Post($"http://127.0.0.1:{port}/report", "a=1&b=two").SendWebRequest();
        Wait(request);
        Assert.False(request.isNetworkError || request.isHttpError);
        Assert.Equal("thanks", request.text);
        string sent = await seen;
        Assert.StartsWith("POST /report HTTP/1.1", sent);
        Assert.Contains("application/x-www-form-urlencoded", sent);
        Assert.EndsWith("a=1&b=two", sent);
    }

    [Fact]
    public void ARequestEndsWhenTheFrameTakesItOverAndNeverByBeingRead()
    {
        var (port, _) = Peer((s, _) => Reply(s, 200, "late"));
        using var host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock() });
        using var request = WebRequest.Get($"http://127.0.0.1:{port}/x").SendWebRequest();
        // The host's own thread throughout: the worker has the whole reply; however often it is read, the request is under way until a frame begins.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (request.downloadedBytes < 4 && DateTime.UtcNow < deadline) Thread.Sleep(2);
        // Four bytes are the whole of "late"; the pause gives the worker time to finish its side,
        // so that a request ending too early would show.
        Thread.Sleep(50);
        for (int i = 0; i < 3; i++)
            Assert.Equal((false, null, null), (request.isDone, request.text, request.error));
        deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.isDone && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(2);
        }
        Assert.True(request.isDone);
        Assert.Equal("late", request.text);
    }

    [Fact]
    public async Task PutWithAnHttpErrorKeepsTheCodeAndTheBody()
    {
        var (port, seen) = Peer((s, _) => Reply(s, 503, "busy"));
        using var request = WebRequest.Put($"http://127.0.0.1:{port}/slot", new byte[] { 1, 2, 3 }).SendWebRequest();
        Wait(request);
        Assert.True(request.isHttpError);
        Assert.False(request.isNetworkError);
        Assert.Equal(503, request.responseCode);
        Assert.Equal("busy", request.text);
        Assert.StartsWith("PUT /slot", await seen);
    }

    [Fact]
    public async Task APeerThatNeverAnswersEndsAsANetworkErrorAfterTheStallTimeout()
    {
        // The peer's answer is this unfinished task, so the connection stays open and silent until
        // the test releases it.
        var release = new TaskCompletionSource();
        var (port, seen) = Peer((_, _) => release.Task);
        using var request = WebRequest.Get($"http://127.0.0.1:{port}/never");
        // Shortens the thirty-second default so that the test ends quickly.
        request.stallTimeout = TimeSpan.FromMilliseconds(300);
        request.SendWebRequest();
        Wait(request);
        Assert.True(request.isNetworkError);
        Assert.Contains("timed out", request.error);
        // No status line ever came, so there is no code to report.
        Assert.Equal(0, request.responseCode);
        // Lets the peer's task finish, so that awaiting it below can return.
        release.SetResult();
        await seen;
    }

    [Fact]
    public async Task AnAnnouncedLengthFarBeyondTheBodyReservesNoMemoryForIt()
    {
        // Announces 2,000,000,000 bytes, sends ten and closes, so the body ends early and the
        // request must count as a network error.
        var (port, seen) = Peer((s, _) => s.WriteAsync(Encoding.ASCII.GetBytes(
            "HTTP/1.1 200 OK\r\nContent-Length: 2000000000\r\nConnection: close\r\n\r\n0123456789")).AsTask());
        long before = GC.GetTotalAllocatedBytes(precise: true);
        using (var request = WebRequest.Get($"http://127.0.0.1:{port}/huge").SendWebRequest())
        {
            await seen;
            Wait(request);
            Assert.True(request.isNetworkError);
        }
        // The counter covers all threads of the process, so it includes the worker's buffers. The
        // bound of 256 MiB leaves room for other work yet lies far below the announced length.
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 256L << 20, "the announced length was reserved");
    }

    [Fact]
    public void DefaultStallTimeoutIsThirtySeconds() => Assert.Equal(TimeSpan.FromSeconds(30), WebRequest.DefaultStallTimeout);
}
