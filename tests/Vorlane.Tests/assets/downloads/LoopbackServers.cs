using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorlane.Tests.Assets.Downloads;

/// <summary>
/// Servers on 127.0.0.1 for download tests: Python's own http.server over a folder, a server that announces a length
/// and cuts the body off halfway, and one that sends part of its body and then holds the connection open, so that a
/// download stays under way for as long as a test looks at it.
/// </summary>
public sealed class LoopbackServers : IDisposable
{
    private readonly Process python;
    private readonly TcpListener cutter;
    private readonly TcpListener holder;
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServers()
    {
        Folder = Directory.CreateTempSubdirectory("vorlane-served").FullName;
        python = Process.Start(new ProcessStartInfo("python3", ["-u", "-m", "http.server", "0", "--bind", "127.0.0.1", "--directory", Folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // "Serving HTTP on 127.0.0.1 port 40123 (http://127.0.0.1:40123/) ..."
        string line = python.StandardOutput.ReadLine() ?? throw new InvalidOperationException("http.server did not start");
        PythonUrl = line.Split('(', ')')[1].TrimEnd('/');

        cutter = new TcpListener(IPAddress.Loopback, 0);
        cutter.Start();
        CutUrl = "http://127.0.0.1:" + ((IPEndPoint)cutter.LocalEndpoint).Port + "/cut.bin";
        _ = ServeCutAsync();

        holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        HeldUrl = "http://127.0.0.1:" + ((IPEndPoint)holder.LocalEndpoint).Port + "/held.bin";
        _ = ServeHeldAsync();
    }

    public string Folder { get; }

    public string PythonUrl { get; }

    /// <summary>Announces <see cref="CutAnnounced"/> bytes and sends <see cref="CutSent"/>, then closes.</summary>
    public string CutUrl { get; }

    public const int CutAnnounced = 100_000;
    public const int CutSent = 40_000;

    /// <summary>Announces <see cref="HeldAnnounced"/> bytes, sends <see cref="HeldSent"/> and then sends nothing more
    /// until the servers are disposed.</summary>
    public string HeldUrl { get; }

    public const int HeldAnnounced = 1_000_000;
    public const int HeldSent = 400_000;

    private async Task ServeHeldAsync()
    {
        try
        {
            while (true)
            {
                var client = await holder.AcceptTcpClientAsync();
                _ = HoldAsync(client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The server was stopped, or the client went: either ends this loop.
        }
    }

    private async Task HoldAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                _ = await stream.ReadAsync(new byte[4096]);
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {HeldAnnounced}\r\nConnection: close\r\n\r\n"));
                await stream.WriteAsync(new byte[HeldSent]);
                await released.Task;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                // The client went, or the server was stopped: this connection is done.
            }
        }
    }

    private async Task ServeCutAsync()
    {
        try
        {
            while (true)
            {
                using var client = await cutter.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var request = new byte[4096];
                _ = await stream.ReadAsync(request);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {CutAnnounced}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(new byte[CutSent]);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The server was stopped, or the client went: either ends this loop.
        }
    }

    public void Dispose()
    {
        cutter.Stop();
        holder.Stop();
        released.TrySetResult();
        try { python.Kill(); } catch (InvalidOperationException) { /* it has already ended */ }
        python.Dispose();
        Directory.Delete(Folder, true);
    }
}
