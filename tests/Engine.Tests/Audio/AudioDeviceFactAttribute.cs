using Engine;

namespace Engine.Tests.Audio;

/// <summary>A test that needs the machine's audio device; skipped, saying why, where none opens.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> available = new(() =>
    {
        var device = RaylibAudioDevice.TryOpen();
        device?.Dispose();
        return device is not null;
    });

    public AudioDeviceFactAttribute()
    {
        if (!available.Value) Skip = "No audio device opens on this machine (no sound card or sound server); the null device is tested instead.";
    }
}
