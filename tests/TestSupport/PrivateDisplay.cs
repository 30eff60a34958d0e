using System.Diagnostics;

namespace TestSupport;

/// <summary>An Xvfb display of its own (1280x720x24) on the first free number, stopped when disposed or when the test
/// process ends: for window tests that drive a client with real X events, where no other window may take them.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process xvfb;

    private PrivateDisplay(Process xvfb, int number)
    {
        this.xvfb = xvfb;
        Name = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    /// <summary>The display's name, for DISPLAY (":N").</summary>
    public string Name { get; }

    /// <summary>Starts the display; fails when no Xvfb would start.</summary>
    public static PrivateDisplay Start()
    {
        for (var n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (!Free(n)) continue;
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue;
            return new PrivateDisplay(p, n);
        }
        throw new InvalidOperationException("Xvfb could not be started");
    }

    /// <summary>Whether display <paramref name="n"/> is free. A lock whose server no longer runs (one killed before it
    /// could clean up) is stale: it and its socket are removed, and the number is free again.</summary>
    private static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        try
        {
            var owner = File.ReadAllText(lockFile).Trim();
            if (!int.TryParse(owner, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                || Directory.Exists($"/proc/{pid}"))
                return false;
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (IOException)
        {
            return false; // another run is taking it or its files are not ours: try the next number
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Ends the server with SIGTERM, so that it removes its lock and socket; SIGKILL when it does not end.</summary>
    private void Stop()
    {
        try
        {
            if (xvfb.HasExited) return;
            var term = new ProcessStartInfo("kill") { ArgumentList = { "-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } };
            using (var kill = Process.Start(term)) kill?.WaitForExit(5000);
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the kill: nothing is left to stop.
        }
    }

    public void Dispose()
    {
        Stop();
        xvfb.WaitForExit(5000);
        xvfb.Dispose();
    }
}
