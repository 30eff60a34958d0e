using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorlane.Tests.Assets.Downloads;

/// <summary>
/// Two servers on 127.0.0.1 for download tests: Python's own http.server over a folder, and a one-shot server that
/// announces a length and cuts the body off halfway.
/// </summary>
public sealed class LoopbackServers : IDisposable
{
    private readonly Process python;
    private readonly TcpListener cutter;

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
    }

    public string Folder { get; }

    public string PythonUrl { get; }

    /// <summary>Announces <see cref="CutAnnounced"/> bytes and sends <see cref="CutSent"/>, then closes.</summary>
    public string CutUrl { get; }

    public const int CutAnnounced = 100_000;
    public const int CutSent = 40_000;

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
        }
    }

    public void Dispose()
    {
        cutter.Stop();
        try { python.Kill(); } catch (InvalidOperationException) { }
        python.Dispose();
        Directory.Delete(Folder, true);
    }
}
