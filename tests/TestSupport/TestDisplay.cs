using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>Makes sure there is an X display for window tests: the one given, else a private Xvfb started here
/// (and stopped when the test process ends).</summary>
public static class TestDisplay
{
    private static PrivateDisplay? xvfb;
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
            PrivateDisplay display;
            try
            {
                display = PrivateDisplay.Start();
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException("no X display and Xvfb could not be started", e);
            }
            xvfb = display;
            setenv("DISPLAY", display.Name, 1);
            Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        }
    }
}
