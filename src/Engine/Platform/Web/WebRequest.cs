using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;

namespace Engine;

/// <summary>
/// One HTTP request (GET, POST or PUT), run by a worker and polled from the main thread: a routine may yield it and
/// resumes once it is done. A request that receives no byte for <see cref="stallTimeout"/> ends as a network error, so
/// nothing waits for ever. State read through the properties is taken over on the main thread when they are asked.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class WebRequest : IEnumerator, IDisposable
{
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        MaxConnectionsPerServer = 16,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The most bytes one read of the body asks for; the array is pooled.</summary>
    private const int ReadSize = 256 * 1024;

    private readonly HttpMethod httpMethod;
    private readonly byte[]? body;
    private readonly string? contentType;
    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource abort = new();
    private Task? worker;
    private volatile bool workerDone;
    private long received;
    private long announcedLength = -1;
    private int statusCode;
    private string? workerError;
    private bool done;
    private bool disposed;
    private string? failure;

    // The requests under way, pumped once a frame: their handlers get their chunks and the request its end there, so
    // that reading a property never changes what the request is.
    private static readonly List<WebRequest> running = new();

    static WebRequest() => HostState.Register(running.Clear);

    private WebRequest(string url, HttpMethod method, byte[]? body, string? contentType)
    {
        this.url = url;
        httpMethod = method;
        this.body = body;
        this.contentType = contentType;
    }

    /// <summary>How long a request may go without receiving a byte before it ends as a network error (30 s unless changed).</summary>
    public static TimeSpan DefaultStallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    public static WebRequest Post(string url, string form, string contentType = "application/x-www-form-urlencoded") =>
        new(url, HttpMethod.Post, System.Text.Encoding.UTF8.GetBytes(form ?? ""), contentType);

    public static WebRequest Post(string url, byte[] data, string contentType = "application/octet-stream") =>
        new(url, HttpMethod.Post, data ?? [], contentType);

    public static WebRequest Put(string url, byte[] data, string contentType = "application/octet-stream") =>
        new(url, HttpMethod.Put, data ?? [], contentType);

    public static WebRequest Put(string url, string data, string contentType = "text/plain; charset=utf-8") =>
        new(url, HttpMethod.Put, System.Text.Encoding.UTF8.GetBytes(data ?? ""), contentType);

    public string url { get; }

    public string method => httpMethod.Method;

    /// <summary>This request's stall time-out; <see cref="DefaultStallTimeout"/> unless set before sending.</summary>
    public TimeSpan stallTimeout { get; set; } = DefaultStallTimeout;

    /// <summary>Where the body goes; a <see cref="BufferDownloadHandler"/> unless replaced before sending.</summary>
    public DownloadHandler downloadHandler { get; set; } = new BufferDownloadHandler();

    public void SetRequestHeader(string name, string value) => headers[name] = value;

    /// <summary>Starts the request (once); returns the request so that a routine can yield it.</summary>
    public WebRequest SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (worker is null)
        {
            var handler = downloadHandler;
            var timeout = stallTimeout > TimeSpan.Zero ? stallTimeout : DefaultStallTimeout;
            worker = Task.Run(() => RunAsync(handler, timeout));
            running.Add(this);
        }
        return this;
    }

    /// <summary>
    /// Hands every request under way what its worker has received (the download handler's chunks, in order) and, once
    /// the worker has ended, its end. The frame loop calls it at the start of each frame; code that drives requests
    /// without a frame loop calls it itself.
    /// </summary>
    public static void UpdateAll()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var request = running[i];
            if (!request.disposed) request.Poll();
            if (!request.done && !request.disposed) running[kept++] = request;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>True once the request has ended (success, HTTP error, network error, abort).</summary>
    public bool isDone
    {
        get => done;
    }

    /// <summary>The request could not be completed: no connection, stalled, cut off, aborted.</summary>
    public bool isNetworkError
    {
        get => done && failure is not null;
    }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool isHttpError
    {
        get => done && failure is null && statusCode >= 400;
    }

    /// <summary>The response's status code; 0 before the response headers arrived.</summary>
    public long responseCode => Volatile.Read(ref statusCode);

    /// <summary>Why the request failed: the network error's text, or "HTTP/1.1 404 Not Found" style for an HTTP error.</summary>
    public string? error
    {
        get
        {
            if (!done) return null;
            if (failure is not null) return failure;
            return statusCode >= 400 ? "HTTP/1.1 " + statusCode.ToString(CultureInfo.InvariantCulture) : null;
        }
    }

    /// <summary>Bytes of the body received so far.</summary>
    public ulong downloadedBytes => (ulong)Interlocked.Read(ref received);

    /// <summary>0 to 1: the share of the announced length received; 1 once done.</summary>
    public float downloadProgress
    {
        get
        {
            if (done) return 1f;
            long length = Interlocked.Read(ref announcedLength);
            return length > 0 ? Math.Clamp((float)((double)Interlocked.Read(ref received) / length), 0f, 1f) : 0f;
        }
    }

    /// <summary>The whole body as UTF-8 text (buffering handler), once done; none before.</summary>
    public string? text => isDone ? downloadHandler.text : null;

    /// <summary>The whole body (buffering handler), once done; none before.</summary>
    public byte[]? data => isDone ? downloadHandler.data : null;

    /// <summary>Stops the request; it ends as a network error.</summary>
    public void Abort()
    {
        if (!abort.IsCancellationRequested) abort.Cancel();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Abort();
        downloadHandler.Dispose();
    }

    /// <summary>Main thread: hands gathered chunks to a streaming handler and takes the worker's end over.</summary>
    private void Poll()
    {
        if (done || worker is null) return;
        bool finished = workerDone;
        if (!downloadHandler.Pump())
        {
            Abort();
            workerError ??= "Request aborted by the download handler.";
        }
        if (!finished) return;
        Volatile.Read(ref workerError);
        done = true;
        failure = workerError;
        if (failure is null) downloadHandler.Complete();
        else if (downloadHandler is BufferDownloadHandler buffer) buffer.TakePartial();
    }

    private async Task RunAsync(DownloadHandler handler, TimeSpan timeout)
    {
        using var stall = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort.Token, stall.Token);
        try
        {
            using var message = new HttpRequestMessage(httpMethod, url);
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body);
                if (contentType is not null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            foreach (var (name, value) in headers)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value))
                    message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
            stall.CancelAfter(timeout);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            Volatile.Write(ref statusCode, (int)response.StatusCode);
            long? length = response.Content.Headers.ContentLength;
            Interlocked.Exchange(ref announcedLength, length ?? -1);
            handler.Begin(length);
            await using var stream = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            var buffer = ArrayPool<byte>.Shared.Rent(ReadSize);
            try
            {
                while (true)
                {
                    stall.CancelAfter(timeout);
                    int n = await stream.ReadAsync(buffer.AsMemory(0, ReadSize), linked.Token).ConfigureAwait(false);
                    if (n == 0) break;
                    handler.Accept(buffer.AsSpan(0, n));
                    Interlocked.Add(ref received, n);
                    if (handler.IsRefused)
                    {
                        workerError = "Request aborted by the download handler.";
                        return;
                    }
                    // The main thread takes a queued body once a frame; the stall clock does not run while we wait for it.
                    while (handler.IsBacklogFull)
                    {
                        stall.CancelAfter(timeout);
                        await Task.Delay(1, linked.Token).ConfigureAwait(false);
                    }
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            if (length is long expected && Interlocked.Read(ref received) != expected)
                workerError = $"The response ended after {Interlocked.Read(ref received)} of {expected} bytes.";
            else
                handler.EndOfBody();
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            workerError ??= "Request aborted.";
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested)
        {
            workerError = $"Request timed out: no data for {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s.";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or ArgumentException or NotSupportedException)
        {
            workerError = e.Message.Length > 0 ? e.Message : e.GetType().Name;
        }
        finally
        {
            Thread.MemoryBarrier();
            workerDone = true;
        }
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}
