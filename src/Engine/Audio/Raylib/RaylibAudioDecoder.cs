/*
 * Turns OGG or MP3 bytes into managed interleaved floats: the native library decodes them into its
 * own memory, the samples are copied out, and both native blocks are released.
 */
using Raylib_cs;

namespace Engine;

/// <summary>Decodes OGG (Vorbis) and MP3 files with the decoders built into the native window library.</summary>
internal static unsafe class RaylibAudioDecoder
{
    internal static DecodedAudio Decode(string name, byte[] bytes, AudioFileFormat.Kind kind)
    {
        Wave wave;
        // The extension, such as ".ogg", tells the native loader which decoder to use.
        try { wave = Raylib.LoadWaveFromMemory(AudioFileFormat.Extension(kind), bytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new AudioFormatException(name, "OGG and MP3 decoding needs the native window library, which did not load");
        }
        // From here the wave's native memory is freed on every way out, the throw below included.
        try
        {
            if (wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0 || wave.Data == null)
                throw new AudioFormatException(name, $"the {AudioFileFormat.Extension(kind)[1..].ToUpperInvariant()} data is damaged or empty");
            // Channels past the second are dropped, not mixed in: with 6 channels, frame 1 copies
            // raw[6] and raw[7] to samples[2] and samples[3].
            int channels = (int)wave.Channels, frames = (int)wave.SampleCount, outChannels = Math.Min(channels, 2);
            float* raw = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new float[frames * outChannels];
                for (int f = 0; f < frames; f++)
                    for (int c = 0; c < outChannels; c++)
                        samples[f * outChannels + c] = raw[f * channels + c];
                return new DecodedAudio(samples, outChannels, (int)wave.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(raw); }
        }
        finally { if (wave.Data != null) Raylib.UnloadWave(wave); }
    }
}
