using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>
/// The QQ lobby's pipe in the tests: pipe_peer.py serving an AF_UNIX socket with its own copy of the cipher. Its event
/// lines are collected as they come; every wait on it is bounded.
/// </summary>
internal sealed class PipePeer : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    private readonly Process process;
    private readonly BlockingCollection<string> answers = new();
    private readonly List<string> events = new();

    public PipePeer(string socketPath, string key, uint mask)
    {
        var start = new ProcessStartInfo("python3")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ScriptPath());
        start.ArgumentList.Add(socketPath);
        start.ArgumentList.Add(key);
        start.ArgumentList.Add(mask.ToString(CultureInfo.InvariantCulture));
        process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        var ready = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data == "READY") ready.TrySetResult();
            else if (e.Data == "OK") answers.Add(e.Data);
            else lock (events) events.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(patience)) throw new TimeoutException("the pipe peer did not start listening");
    }

    /// <summary>The event lines so far: OPEN, RECV hex, EOF, BAD.</summary>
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
        if (!answers.TryTake(out _, patience)) throw new TimeoutException("the pipe peer did not carry out " + command);
    }

    private static string ScriptPath([CallerFilePath] string here = "")
    {
        string beside = Path.Combine(Path.GetDirectoryName(here)!, "pipe_peer.py");
        return File.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "platform", "pc", "pipe_peer.py");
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
