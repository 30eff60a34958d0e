using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorlane.Tests.UI.Images;

/// <summary>
/// An HTTP server on 127.0.0.1 that serves the pictures a test gives it by path; a picture given with a gate is held
/// back until the test opens the gate. Unknown paths answer 404.
/// </summary>
public sealed class DelayingPictureServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (byte[] Body, Task Gate)> pictures = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public DelayingPictureServer()
    {
        listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public string BaseUrl { get; }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> once <paramref name="gate"/> has completed.</summary>
    public string Serve(string path, byte[] body, Task? gate = null)
    {
        lock (pictures) pictures[path] = (body, gate ?? Task.CompletedTask);
        return BaseUrl + path;
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
                _ = AnswerAsync(await listener.AcceptTcpClientAsync(stop.Token));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // the server was stopped
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                string path = (await reader.ReadLineAsync(stop.Token))?.Split(' ')[1] ?? "";
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop.Token))) { }
                (byte[] Body, Task Gate) picture;
                bool known;
                lock (pictures) known = pictures.TryGetValue(path, out picture);
                if (known) await picture.Gate.WaitAsync(stop.Token);
                var body = known ? picture.Body : Encoding.ASCII.GetBytes("no such picture");
                var head = $"HTTP/1.1 {(known ? "200 OK" : "404 Not Found")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // the client went away, or the server was stopped
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
