namespace Engine;

/// <summary>
/// A sound held in memory as 32-bit float samples, interleaved by channel (one or two channels). Made from WAV, OGG
/// or MP3 bytes (<see cref="Decode"/>, or by the bundle loader for audio assets) or from samples
/// (<see cref="Create"/> and <see cref="SetData"/>). Disposing a clip (as unloading its bundle with its assets does)
/// lets its samples go: sources playing it fall silent and stop.
/// </summary>
public sealed class AudioClip : Object, IDisposable
{
    private float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples => this.data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Always true: clips are decoded when they are made.</summary>
    public bool preloadAudioData => true;

    internal float[] Data => this.data;

    /// <summary>Lets the samples go; the clip then has no length.</summary>
    public void Dispose() => this.data = [];

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip cannot have a negative length");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips have one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "the frequency must be positive");
        return new AudioClip(name ?? "", new float[(long)lengthSamples * channels], channels, frequency);
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/> on; false when they do not fit.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start + data.Length > this.data.Length) return false;
        Array.Copy(data, 0, this.data, start, data.Length);
        return true;
    }

    /// <summary>Reads interleaved samples from frame <paramref name="offsetSamples"/> on; false when they do not fit.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start + data.Length > this.data.Length) return false;
        Array.Copy(this.data, start, data, 0, data.Length);
        return true;
    }

    /// <summary>
    /// Decodes a WAV, OGG (Vorbis) or MP3 file, told apart by its first bytes. Throws <see cref="AudioFormatException"/>
    /// naming the clip when the bytes are none of these or are damaged.
    /// </summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        name ??= "";
        var format = AudioFileFormat.Detect(bytes);
        var decoded = format switch
        {
            AudioFileFormat.Kind.Wav => WavReader.Read(name, bytes),
            AudioFileFormat.Kind.Ogg or AudioFileFormat.Kind.Mp3 => RaylibAudioDecoder.Decode(name, bytes, format),
            _ => throw new AudioFormatException(name, "not a WAV, OGG or MP3 file"),
        };
        return new AudioClip(name, decoded.Samples, decoded.Channels, decoded.Frequency);
    }

    /// <summary>Registers the decoder of audio assets in bundles (done when the audio system starts).</summary>
    internal static void RegisterDecoder()
    {
        if (AssetDecoders.AssetTypeOf(AssetKind.AudioClip) == typeof(AudioClip)) return;
        AssetDecoders.Register<AudioClip>(AssetKind.AudioClip, p =>
        {
            try { return Decode(Path.GetFileNameWithoutExtension(p.Name), p.Bytes); }
            catch (AudioFormatException e)
            {
                Debug.LogError($"{p.Bundle}: {e.Message}");
                return null;
            }
        });
    }
}
