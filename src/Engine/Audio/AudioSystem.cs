namespace Engine;

/// <summary>
/// Advances every sounding source once a frame, in the frame's animation and audio stage, by the frame's real time,
/// and hands the mixed sound to the device. Which device is chosen at start: the window's when one opens, else the
/// null device, so sources behave the same with or without a sound card.
/// </summary>
public static class AudioSystem
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Samples below this (about -60 dB) count as silence.</summary>
    internal const float SilenceThreshold = 0.001f;

    private static readonly List<AudioSource> Sounding = new();
    private static IAudioDevice s_device = new NullAudioDevice();
    private static double s_pendingFrames;
    private static float[] s_mix = new float[4096];
    private static int s_lastFrame = -1;
    private static EngineHost? s_host;
    private static double s_lastRealTime;

    // The host shuts the device itself when disposed; a host made while another still holds it closes it first.
    static AudioSystem() => HostState.Register(Shutdown, 1050);

    /// <summary>The device in use (the null device until another is started).</summary>
    public static IAudioDevice Device => s_device;

    /// <summary>How many sources are playing, delayed or paused right now.</summary>
    public static int SoundingCount => Sounding.Count;

    /// <summary>Starts the audio system with a device for the current host (none: the null device).</summary>
    public static void Start(IAudioDevice? device)
    {
        if (!ReferenceEquals(device, s_device)) CloseDevice();
        s_device = device ?? new NullAudioDevice();
        AudioListener.ResetAll();
        Restart();
    }

    /// <summary>Closes the device and falls back to the null device; sources stop being heard.</summary>
    public static void Shutdown()
    {
        CloseDevice();
        s_device = new NullAudioDevice();
        AudioListener.ResetAll();
        Restart();
    }

    private static void CloseDevice()
    {
        try { s_device.Dispose(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void Restart()
    {
        Sounding.Clear();
        s_pendingFrames = 0;
        s_lastFrame = -1;
        s_host = EngineHost.Current;
        s_lastRealTime = Time.realtimeSinceStartupAsDouble;
        AudioClip.RegisterDecoder();
    }

    /// <summary>One frame of audio: the audio module's step, in the frame's animation and audio stage.</summary>
    public static void Step()
    {
        if (!ReferenceEquals(s_host, EngineHost.Current)) Restart();
        // Once per frame, whoever calls.
        if (Time.frameCount == s_lastFrame) return;
        s_lastFrame = Time.frameCount;
        // Sound keeps to the real clock, even over frames longer than the frame loop's own cut-off.
        double now = Time.realtimeSinceStartupAsDouble;
        double elapsed = Math.Max(0, now - s_lastRealTime);
        s_lastRealTime = now;
        if (AudioListener.pause) return;
        int rate = s_device.SampleRate;
        s_pendingFrames += elapsed * rate;
        int frames = (int)s_pendingFrames;
        s_pendingFrames -= frames;
        if (frames <= 0) return;
        Span<float> mix = default;
        if (s_device.WantsSamples)
        {
            if (s_mix.Length < frames * 2) s_mix = new float[frames * 2];
            mix = s_mix.AsSpan(0, frames * 2);
            mix.Clear();
        }
        for (int i = Sounding.Count - 1; i >= 0; i--)
        {
            if (i >= Sounding.Count) continue;
            var source = Sounding[i];
            if (source == null)
            {
                RemoveAt(i);
                continue;
            }
            if (source.State == AudioSourceState.Paused) continue;
            source.Advance(frames, mix, rate);
        }
        if (!mix.IsEmpty)
        {
            for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
            s_device.Write(mix);
        }
    }

    internal static void Add(AudioSource source)
    {
        if (!ReferenceEquals(s_host, EngineHost.Current)) Restart();
        int slot = source.ActiveSlot;
        if (slot >= 0 && slot < Sounding.Count && ReferenceEquals(Sounding[slot], source)) return;
        // Nothing sounded since the last step: the new sound counts its time from this frame.
        if (Sounding.Count == 0) s_lastRealTime = Time.realtimeSinceStartupAsDouble;
        source.ActiveSlot = Sounding.Count;
        Sounding.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        int slot = source.ActiveSlot;
        if (slot < 0) return;
        if (slot < Sounding.Count && ReferenceEquals(Sounding[slot], source)) RemoveAt(slot);
        else source.ActiveSlot = -1;
    }

    private static void RemoveAt(int slot)
    {
        var gone = Sounding[slot];
        int last = Sounding.Count - 1;
        if (slot != last)
        {
            Sounding[slot] = Sounding[last];
            Sounding[slot].ActiveSlot = slot;
        }
        Sounding.RemoveAt(last);
        gone.ActiveSlot = -1;
    }
}
