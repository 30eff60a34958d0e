using Engine;

namespace Engine.Tests.Audio;

/// <summary>A headless host on a manual clock; the audio system on a null device (capturing when asked).</summary>
public abstract class AudioFixture : IDisposable
{
    private readonly FrameLoop loop;
    protected readonly NullAudioDevice Device;

    protected AudioFixture(bool capture = false)
    {
        loop = new FrameLoop(EngineHostOptions.Headless);
        Device = new NullAudioDevice(1000, capture);
        AudioSystem.Start(Device);
    }

    protected ManualClock Clock => loop.Clock;
    protected EngineHost Host => loop.Host;

    /// <summary>Moves real time on and runs one frame.</summary>
    protected void Frame(double seconds) => loop.Frame(seconds);

    protected static AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    public void Dispose()
    {
        AudioSystem.Shutdown();
        loop.Dispose();
    }
}
