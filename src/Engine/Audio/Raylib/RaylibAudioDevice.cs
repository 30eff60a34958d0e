using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sound card, through the native window library's audio device: one float stereo stream whose callback, on the
/// device's thread, takes the samples the main thread mixed. Only one can be open at a time.
/// </summary>
[ProcessWide("the native callback's view of the one open device: set when it opens, cleared when it closes")]
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private static AudioRingBuffer? ring;
    private static long framesPlayed, nonSilentFramesPlayed;
    private AudioStream stream;
    private bool open;

    private RaylibAudioDevice(int sampleRate, AudioStream stream)
    {
        SampleRate = sampleRate;
        this.stream = stream;
        open = true;
    }

    /// <summary>Opens the machine's audio device; none (with one warning line) when there is none to open.</summary>
    public static RaylibAudioDevice? TryOpen(int sampleRate = AudioSystem.DefaultSampleRate)
    {
        if (RaylibAudioDevice.ring is not null)
        {
            Debug.LogWarning("The audio device is already open.");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.LogWarning("No audio device could be opened; sound is off.");
                return null;
            }
            // Half a second of room: far more than one frame's worth, so a slow frame does not lose sound.
            ring = new AudioRingBuffer(sampleRate);
            // Prime with a little silence so the first frames do not run dry while the main thread catches up.
            ring.Write(new float[sampleRate / 20 * 2]);
            Interlocked.Exchange(ref framesPlayed, 0);
            Interlocked.Exchange(ref nonSilentFramesPlayed, 0);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioDevice(sampleRate, stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            RaylibAudioDevice.ring = null;
            Debug.LogWarning("No audio device could be opened (the native window library did not load); sound is off.");
            return null;
        }
    }

    public string Name => "raylib";

    public int SampleRate { get; }

    public bool WantsSamples => open;

    /// <summary>Stereo frames the device has taken so far, silence included.</summary>
    public long FramesPlayed => Interlocked.Read(ref framesPlayed);

    /// <summary>Frames the device has taken that held sound above -60 dB.</summary>
    public long NonSilentFramesPlayed => Interlocked.Read(ref nonSilentFramesPlayed);

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (open) RaylibAudioDevice.ring?.Write(stereo);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var target = new Span<float>(buffer, (int)frames * 2);
        var ring = RaylibAudioDevice.ring;
        if (ring is null)
        {
            target.Clear();
            return;
        }
        ring.Read(target);
        long loud = 0;
        for (int i = 0; i + 1 < target.Length; i += 2)
            if (Math.Abs(target[i]) > AudioSystem.SilenceThreshold || Math.Abs(target[i + 1]) > AudioSystem.SilenceThreshold) loud++;
        Interlocked.Add(ref framesPlayed, frames);
        Interlocked.Add(ref nonSilentFramesPlayed, loud);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(this.stream);
        Raylib.UnloadAudioStream(this.stream);
        Raylib.CloseAudioDevice();
        RaylibAudioDevice.ring = null;
    }
}
