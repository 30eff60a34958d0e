namespace Engine;

/// <summary>Hears one frame's mixed sound (left and right interleaved, clamped to [-1, 1]) at the given frame rate.</summary>
public delegate void AudioTap(ReadOnlySpan<float> stereo, int sampleRate);
