namespace Engine;

/// <summary>
/// The device of machines without sound (tests, CI, headless runs): sources play, advance and end exactly as they
/// would be heard, but nothing is output. With <c>capture</c> on it mixes anyway and keeps a summary of what it was
/// given, so tests can tell sound from silence.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public NullAudioDevice(int sampleRate = AudioSystem.DefaultSampleRate, bool capture = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        WantsSamples = capture;
    }

    public string Name => "null";

    public int SampleRate { get; }

    public bool WantsSamples { get; }

    /// <summary>Stereo frames received (capture only).</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Frames that held a sample louder than -60 dB (capture only).</summary>
    public long NonSilentFrames { get; private set; }

    /// <summary>The loudest sample received (capture only).</summary>
    public float Peak { get; private set; }

    /// <summary>The most recent frame's samples (capture only).</summary>
    public float[] LastBlock { get; private set; } = [];

    public void Write(ReadOnlySpan<float> stereo)
    {
        FramesWritten += stereo.Length / 2;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float a = Math.Max(Math.Abs(stereo[i]), Math.Abs(stereo[i + 1]));
            if (a > AudioSystem.SilenceThreshold) NonSilentFrames++;
            if (a > Peak) Peak = a;
        }
        LastBlock = stereo.ToArray();
    }

    public void Dispose() { }
}
