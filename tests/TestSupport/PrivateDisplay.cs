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
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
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

    private void Stop()
    {
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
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
