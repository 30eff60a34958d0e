using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The microphone of the stand-in Java layer on the desktop: it records what the engine's audio mixes (a silent
/// device gives silence of the recorded length) and saves the recording as a mono 16-bit WAV file. Main thread only;
/// at most <see cref="MaxSeconds"/> are kept.
/// </summary>
public sealed class DesktopRecorder
{
    /// <summary>The longest recording kept; what comes after is not recorded.</summary>
    public const int MaxSeconds = 60;

    private readonly List<short> samples = new();
    private AudioTap? tap;
    private int sampleRate = AudioSystem.DefaultSampleRate;

    /// <summary>Whether a recording is under way.</summary>
    public bool IsRecording => tap is not null;

    /// <summary>Starts recording; false when one is under way already.</summary>
    public bool Start()
    {
        if (tap is not null) return false;
        samples.Clear();
        sampleRate = AudioSystem.Device.SampleRate;
        tap = Hear;
        AudioSystem.Tapped += tap;
        return true;
    }

    /// <summary>Ends the recording and saves it at <paramref name="path"/> (written whole, then renamed); false when none was under way.</summary>
    public bool Stop(string path)
    {
        if (!Cancel()) return false;
        SafeFile.WriteAllBytes(path, Wav());
        return true;
    }

    /// <summary>Ends the recording without saving it; false when none was under way.</summary>
    public bool Cancel()
    {
        if (tap is null) return false;
        AudioSystem.Tapped -= tap;
        tap = null;
        return true;
    }

    /// <summary>Seconds recorded so far (or in the last recording saved).</summary>
    public float Seconds => samples.Count / (float)sampleRate;

    private void Hear(ReadOnlySpan<float> stereo, int rate)
    {
        var room = MaxSeconds * sampleRate - samples.Count;
        for (int i = 0; i + 1 < stereo.Length && room > 0; i += 2, room--)
            samples.Add((short)Math.Round((stereo[i] + stereo[i + 1]) * 0.5f * short.MaxValue));
    }

    private byte[] Wav()
    {
        var data = samples.Count * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (int i = 0; i < samples.Count; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        return bytes;
    }
}
