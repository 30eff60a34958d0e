using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Vorlane.Tests.Net;

/// <summary>
/// The independent peer of the network tests: peer.py (python's socket and struct) listening on a free 127.0.0.1
/// port, driven one command at a time. Every wait on it is bounded.
/// </summary>
internal sealed class PythonPeer : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    private readonly Process process;
    private readonly System.Collections.Concurrent.BlockingCollection<string> lines = new();

    public PythonPeer()
    {
        var start = new ProcessStartInfo("python3", $"\"{ScriptPath()}\"")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) lines.CompleteAdding();
            else lines.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string first = NextLine();
        Assert.StartsWith("PORT ", first);
        Port = int.Parse(first[5..], System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Port { get; }

    /// <summary>Frames the peer has printed while carrying out <c>expect</c>, as (length, bytes).</summary>
    public List<byte[]> Received { get; } = new();

    /// <summary>Every FRAME, BIG and CUT line the peer printed, in order.</summary>
    public List<string> Reports { get; } = new();

    /// <summary>Starts a command without waiting for it (for commands that wait on the client).</summary>
    public void Begin(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
    }

    /// <summary>Waits until the command begun last has been carried out.</summary>
    public void End()
    {
        while (true)
        {
            string line = NextLine();
            if (line == "OK")
                return;
            if (line.StartsWith("FRAME ", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ');
                byte[] payload = parts.Length > 2 ? Convert.FromHexString(parts[2]) : [];
                Assert.Equal(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), payload.Length);
                Received.Add(payload);
                Reports.Add(line);
                continue;
            }
            if (line.StartsWith("BIG ", StringComparison.Ordinal) || line.StartsWith("CUT ", StringComparison.Ordinal))
            {
                Reports.Add(line);
                continue;
            }
            throw new Xunit.Sdk.XunitException("peer: " + line);
        }
    }

    public void Do(string command)
    {
        Begin(command);
        End();
    }

    private string NextLine()
    {
        if (!lines.TryTake(out string? line, patience))
            throw new TimeoutException("the python peer did not answer in time");
        return line;
    }

    private static string ScriptPath([CallerFilePath] string here = "")
    {
        string beside = Path.Combine(Path.GetDirectoryName(here)!, "peer.py");
        return File.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "net", "peer.py");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.WriteLine("quit");
                process.StandardInput.Flush();
                if (!process.WaitForExit(2000))
                    process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // The peer process has already ended.
        }
        catch (IOException)
        {
            // Its input is already closed: it is ending.
        }
        process.Dispose();
    }
}
