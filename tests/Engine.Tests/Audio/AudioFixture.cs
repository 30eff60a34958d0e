using Engine;

namespace Engine.Tests.Audio;

/// <summary>A headless host on a manual clock; the audio system on a null device (capturing when asked).</summary>
public abstract class AudioFixture : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly EngineHost Host;
    protected readonly NullAudioDevice Device;

    protected AudioFixture(bool capture = false)
    {
        Host = new EngineHost(EngineHostOptions.Headless with { Clock = Clock });
        Device = new NullAudioDevice(1000, capture);
        AudioSystem.Start(Device);
    }

    /// <summary>Moves real time on and runs one frame.</summary>
    protected void Frame(double seconds)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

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
        Host.Dispose();
    }
}
