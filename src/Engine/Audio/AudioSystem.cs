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

    private static readonly List<AudioSource> sounding = new();
    private static IAudioDevice device = new NullAudioDevice();
    private static double pendingFrames;
    private static float[] mix = new float[4096];
    private static int lastFrame = -1;
    private static EngineHost? host;
    private static double lastRealTime;

    // The host shuts the device itself when disposed; a host made while another still holds it closes it first.
    static AudioSystem() => HostState.Register(Shutdown, 1050);

    /// <summary>The device in use (the null device until another is started).</summary>
    public static IAudioDevice Device => AudioSystem.device;

    /// <summary>
    /// Hears every frame's mix on the main thread (the Java layer's recorder listens here). While a tap is set the
    /// sound is mixed even for a device that wants no samples, so a silent device gives a silent mix of the right length.
    /// </summary>
    internal static event AudioTap? Tapped;

    /// <summary>How many sources are playing, delayed or paused right now.</summary>
    public static int SoundingCount => sounding.Count;

    /// <summary>Starts the audio system with a device for the current host (none: the null device).</summary>
    public static void Start(IAudioDevice? device)
    {
        if (!ReferenceEquals(device, AudioSystem.device)) CloseDevice();
        AudioSystem.device = device ?? new NullAudioDevice();
        AudioListener.ResetAll();
        Restart();
    }

    /// <summary>Closes the device and falls back to the null device; sources stop being heard.</summary>
    public static void Shutdown()
    {
        CloseDevice();
        AudioSystem.device = new NullAudioDevice();
        AudioListener.ResetAll();
        Restart();
    }

    private static void CloseDevice()
    {
        try { AudioSystem.device.Dispose(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void Restart()
    {
        sounding.Clear();
        pendingFrames = 0;
        lastFrame = -1;
        host = EngineHost.Current;
        lastRealTime = Time.realtimeSinceStartupAsDouble;
        AudioClip.RegisterDecoder();
    }

    /// <summary>One frame of audio: the audio module's step, in the frame's animation and audio stage.</summary>
    public static void Step()
    {
        if (!ReferenceEquals(host, EngineHost.Current)) Restart();
        // Once per frame, whoever calls.
        if (Time.frameCount == lastFrame) return;
        lastFrame = Time.frameCount;
        // Sound keeps to the real clock, even over frames longer than the frame loop's own cut-off.
        double now = Time.realtimeSinceStartupAsDouble;
        double elapsed = Math.Max(0, now - lastRealTime);
        lastRealTime = now;
        if (AudioListener.pause) return;
        int rate = AudioSystem.device.SampleRate;
        pendingFrames += elapsed * rate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (frames <= 0) return;
        Span<float> mix = default;
        var tapped = Tapped;
        bool toDevice = AudioSystem.device.WantsSamples;
        if (toDevice || tapped is not null)
        {
            if (AudioSystem.mix.Length < frames * 2) AudioSystem.mix = new float[frames * 2];
            mix = AudioSystem.mix.AsSpan(0, frames * 2);
            mix.Clear();
        }
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            if (i >= sounding.Count) continue;
            var source = sounding[i];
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
            if (toDevice) AudioSystem.device.Write(mix);
            tapped?.Invoke(mix, rate);
        }
    }

    internal static void Add(AudioSource source)
    {
        if (!ReferenceEquals(host, EngineHost.Current)) Restart();
        int slot = source.ActiveSlot;
        if (slot >= 0 && slot < sounding.Count && ReferenceEquals(sounding[slot], source)) return;
        // Nothing sounded since the last step: the new sound counts its time from this frame.
        if (sounding.Count == 0) lastRealTime = Time.realtimeSinceStartupAsDouble;
        source.ActiveSlot = sounding.Count;
        sounding.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        int slot = source.ActiveSlot;
        if (slot < 0) return;
        if (slot < sounding.Count && ReferenceEquals(sounding[slot], source)) RemoveAt(slot);
        else source.ActiveSlot = -1;
    }

    private static void RemoveAt(int slot)
    {
        var gone = sounding[slot];
        int last = sounding.Count - 1;
        if (slot != last)
        {
            sounding[slot] = sounding[last];
            sounding[slot].ActiveSlot = slot;
        }
        sounding.RemoveAt(last);
        gone.ActiveSlot = -1;
    }
}
