/*
 * Serves canned HTTP replies to tests and keeps what was asked. The constructor starts listening
 * and launches the accept loop, which hands each client to its own ServeAsync task, so a stalled
 * request does not hold up others. Tests set routes and read Requests while those tasks run, which
 * is why both are concurrent collections. One cancellation source ends all pending waits on
 * Dispose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorlane.Tests.Host;

/// <summary>
/// An HTTP server on 127.0.0.1 that records every request (method, path with query, body) and answers from a table
/// of routes by path: a status and a body, or no answer at all (a stalled server). Unknown paths get 404.
/// </summary>
public sealed class RecordingServer : IDisposable
{
    private readonly TcpListener listener;
    /// <summary>
    /// Paths match by exact case. A null body marks a stalled route, whose status is not used.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int status, byte[]? body)> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public RecordingServer()
    {
        // Port 0 lets the system choose a free port. The number is known only after Start, so
        // BaseUrl is built after it.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public string BaseUrl { get; }

    public ConcurrentQueue<(string Method, string Target, byte[] Body)> Requests { get; } = new();

    /// <summary>The request targets (path and query) in arrival order.</summary>
    public string[] Targets => Requests.Select(r => r.Target).ToArray();

    /// <summary>
    /// Answering a path again replaces its earlier route, also while the server is running.
    /// </summary>
    public void Answer(string path, int status, string body) => routes[path] = (status, Encoding.UTF8.GetBytes(body));

    public void Answer(string path, int status, byte[] body) => routes[path] = (status, body);

    /// <summary>Requests for <paramref name="path"/> are read and never answered.</summary>
    public void Stall(string path) => routes[path] = (0, null);

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // The task is not awaited, so the loop returns to accepting at once.
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The server was stopped: the accept loop ends.
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new List<byte>();
                var one = new byte[1];
                // The head is read one byte at a time so that no byte of the body is taken with
                // it.
                while (!EndsWithBlankLine(head))
                {
                    if (await stream.ReadAsync(one, stop.Token) == 0) return;
                    head.Add(one[0]);
                }
                string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                string[] requestLine = lines[0].Split(' ');
                // Without a Content-Length header the body is taken as empty; "Content-Length: 5"
                // makes the loop below wait for five bytes.
                int length = 0;
                foreach (string line in lines)
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                        length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                var body = new byte[length];
                for (int read = 0; read < length;)
                {
                    // A read may return only part of the body, so it repeats from where the last
                    // one ended. Zero means the client closed early, and such a request is not
                    // recorded.
                    int n = await stream.ReadAsync(body.AsMemory(read), stop.Token);
                    if (n == 0) return;
                    read += n;
                }
                string target = requestLine[1];
                // Recording comes before the reply, so a client that has its answer can already
                // find its request here, and stalled requests are recorded too.
                Requests.Enqueue((requestLine[0], target, body));
                // "/list?v=2" is looked up as "/list", while the recorded target keeps its query.
                string path = target.Split('?')[0];
                var (status, answer) = routes.TryGetValue(path, out var route) ? route : (404, Encoding.UTF8.GetBytes("not found"));
                if (answer is null)
                {
                    // This holds the connection open until Dispose cancels the wait.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                // The length counts the body's bytes, and the connection serves one request before
                // it closes.
                var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {answer.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(reply, stop.Token);
                await stream.WriteAsync(answer, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client went, or the server was stopped: this connection is done.
            }
        }
    }

    /// <summary>
    /// The head ends at CR LF CR LF. The count is tested first because indexing from the end would
    /// throw on a shorter list.
    /// </summary>
    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelling wakes the accept loop, unfinished reads and stalled replies; their tasks are
        // not awaited here.
        stop.Cancel();
        listener.Stop();
    }
}
