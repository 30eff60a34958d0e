namespace Engine;

/// <summary>Samples decoded from a sound file: interleaved floats in [-1, 1], one or two channels.</summary>
internal readonly record struct DecodedAudio(float[] Samples, int Channels, int Frequency);
