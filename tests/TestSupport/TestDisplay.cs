/*
 * Gives window tests an X display by writing `DISPLAY` for this process, starting Xvfb when none
 * is set. Callers run Ensure before opening a window; the lock and the kept process mean that
 * later calls return at once.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>Makes sure there is an X display for window tests: the one given, else a private Xvfb started here
/// (and stopped when the test process ends).</summary>
public static class TestDisplay
{
    private static Process? xvfb;
    private static readonly object gate = new();

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern IntPtr getenv(string name);

    public static void Ensure()
    {
        lock (gate)
        {
            var current = Marshal.PtrToStringAnsi(getenv("DISPLAY"));
            if (!string.IsNullOrEmpty(current) || xvfb != null) return;
            // The process id spreads test hosts over different first numbers: id 1234 gives 90 +
            // 34 = 124. Numbers with a socket or lock file are skipped.
            for (var n = 90 + Environment.ProcessId % 50; n < 200; n++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
                var psi = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                // An Xvfb that ended by itself, for instance because another process took the
                // number first, leads to the next number.
                if (p.HasExited) continue;
                xvfb = p;
                // Native libraries read libc's environment while .NET keeps its own copy, so both
                // are set.
                setenv("DISPLAY", $":{n}", 1);
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { p.Kill(); } catch (InvalidOperationException) { /* it has already ended */ } };
                return;
            }
            throw new InvalidOperationException("no X display and Xvfb could not be started");
        }
    }
}
