using Engine;

namespace Vorlane.Tests.Platform.Android;

using Environment = global::System.Environment;

/// <summary>
/// A headless host on a hand-driven clock with the platform scheduler running, and its own temporary and data folders:
/// the Java layer answers from its worker thread and the answers are raised in the host's frames.
/// </summary>
internal sealed class JavaLayerRig : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorlane-java-" + Guid.NewGuid().ToString("N"));

    public JavaLayerRig()
    {
        Host = new EngineHost(new EngineHostOptions
        {
            Clock = Clock,
            TemporaryPath = Path.Combine(folder, "temp"),
            PersistentDataPath = Path.Combine(folder, "data"),
        });
        SdkScheduler.CheckInstance();
    }

    public ManualClock Clock { get; } = new();

    public EngineHost Host { get; }

    /// <summary>The thread the host's frames run on.</summary>
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public string Folder => folder;

    /// <summary>Lets the Java worker thread finish what it was given, then runs one frame.</summary>
    public void Deliver()
    {
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        Host.Step();
    }

    /// <summary>Runs frames of <paramref name="seconds"/> each until <paramref name="done"/> holds; false after 200 frames.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 0.05)
    {
        for (var frame = 0; frame < 200; frame++)
        {
            Clock.Advance(seconds);
            Deliver();
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Runs one frame after <paramref name="seconds"/> of time.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Deliver();
    }

    public void Dispose()
    {
        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        Host.Dispose();
        SdkScheduler.ClearAll();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a file still open is left to the system's temporary folder */ }
    }
}
