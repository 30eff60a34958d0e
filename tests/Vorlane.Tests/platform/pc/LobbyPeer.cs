using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>
/// The QQ lobby's WebSocket server in the tests: ws_peer.py (python's websockets) on a free 127.0.0.1 port. Its event
/// lines are collected as they come; every wait on it is bounded.
/// </summary>
internal sealed class LobbyPeer : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);
    private static readonly Lazy<string> python = new(FindPython);

    private readonly Process process;
    private readonly BlockingCollection<string> answers = new();
    private readonly List<string> events = new();

    public LobbyPeer()
    {
        var start = new ProcessStartInfo(python.Value)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ScriptPath());
        process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        var port = new TaskCompletionSource<int>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.StartsWith("PORT ", StringComparison.Ordinal)) port.TrySetResult(int.Parse(e.Data[5..], CultureInfo.InvariantCulture));
            else if (e.Data == "OK") answers.Add(e.Data);
            else lock (events) events.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!port.Task.Wait(patience)) throw new TimeoutException("the lobby peer did not start listening (is python3-websockets installed?)");
        Port = port.Task.Result;
    }

    public int Port { get; }

    /// <summary>The event lines so far: OPEN, RECV, CLOSED, REJECTED.</summary>
    public IReadOnlyList<string> Events
    {
        get { lock (events) return events.ToArray(); }
    }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Carries out one command and waits for its answer.</summary>
    public void Do(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        if (!answers.TryTake(out _, patience)) throw new TimeoutException("the lobby peer did not carry out " + command);
    }

    // The Debian package installs the module for the system's python; a python of its own on the path may lack it.
    private static string FindPython()
    {
        foreach (var candidate in new[] { "python3", "/usr/bin/python3" })
        {
            try
            {
                using var probe = Process.Start(new ProcessStartInfo(candidate, ["-c", "import websockets"])
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                });
                if (probe is not null && probe.WaitForExit(20_000) && probe.ExitCode == 0) return candidate;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Not on this machine: the next one is tried.
            }
        }
        throw new InvalidOperationException("no python3 with the websockets module (Debian: python3-websockets)");
    }

    private static string ScriptPath([CallerFilePath] string here = "")
    {
        string beside = Path.Combine(Path.GetDirectoryName(here)!, "ws_peer.py");
        return File.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "platform", "pc", "ws_peer.py");
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.WriteLine("quit");
                process.StandardInput.Flush();
                if (!process.WaitForExit(5000)) process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // The peer has already ended.
        }
        catch (IOException)
        {
            // Its input is already closed: it is ending.
        }
        process.Dispose();
    }
}
