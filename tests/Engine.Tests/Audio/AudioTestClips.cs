/*
 * Builds the sounds the audio tests play or decode. Constant fills a clip with one level, which
 * makes mixed output easy to predict. Wav writes the samples in the chosen encoding and then wraps
 * them in a minimal header, giving bytes for AudioClip.Decode or a bundle.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

/// <summary>Small sounds made in code: constant-level clips and WAV files of each encoding.</summary>
internal static class AudioTestClips
{
    /// <summary>A mono clip of the given length at 1 kHz whose every sample is <paramref name="level"/>.</summary>
    internal static AudioClip Constant(float seconds, float level = 0.5f, int frequency = 1000, int channels = 1)
    {
        // Rounding keeps a float product just under a whole number from losing a frame.
        int frames = (int)Math.Round(seconds * frequency);
        var clip = AudioClip.Create("const", frames, channels, frequency);
        var data = new float[frames * channels];
        Array.Fill(data, level);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A RIFF WAVE file holding <paramref name="samples"/> (interleaved) in the given encoding.</summary>
    internal static byte[] Wav(float[] samples, int channels, int rate, int bits, bool isFloat = false)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            // Multi-byte samples are little-endian, as WAV requires. The 8-bit form is unsigned
            // around 128, so 0.5 becomes 64 + 128 = 192.
            var s = data.AsSpan(i * bytesPerSample, bytesPerSample);
            float v = samples[i];
            if (isFloat) BinaryPrimitives.WriteSingleLittleEndian(s, v);
            else if (bits == 8) s[0] = (byte)Math.Clamp((int)Math.Round(v * 127) + 128, 0, 255);
            else if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767));
            else if (bits == 24)
            {
                // The three low bytes of the int carry the two's complement value: -0.5 rounds to
                // -4194304 and is stored as 00 00 C0.
                int x = (int)Math.Round(v * 8388607);
                s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16);
            }
            else BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Round(v * 2147483647.0));
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The size field leaves out its own 8 leading bytes: 4 for WAVE, 24 for the format chunk
        // and 8 for the data chunk's header make 36.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        // Format tag 3 marks IEEE float samples and 1 marks integer PCM.
        w.Write("fmt "u8); w.Write(16); w.Write((short)(isFloat ? 3 : 1)); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytesPerSample); w.Write((short)(channels * bytesPerSample)); w.Write((short)bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        return ms.ToArray();
    }
}
