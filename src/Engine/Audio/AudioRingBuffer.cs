namespace Engine;

/// <summary>
/// Hands mixed samples from the main thread to the device's own thread. The writer drops the oldest samples when
/// the reader falls far behind; the reader plays silence when it runs dry.
/// </summary>
internal sealed class AudioRingBuffer
{
    private readonly float[] buffer;
    private readonly object gate = new();
    private long read, written;

    public AudioRingBuffer(int capacitySamples) => buffer = new float[capacitySamples];

    public int Count
    {
        get { lock (gate) return (int)(written - read); }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (gate)
        {
            foreach (var s in samples) buffer[written++ % buffer.Length] = s;
            if (written - read > buffer.Length) read = written - buffer.Length;
        }
    }

    /// <summary>Fills <paramref name="target"/>; returns how many samples came from the buffer (the rest are silence).</summary>
    public int Read(Span<float> target)
    {
        lock (gate)
        {
            int n = (int)Math.Min(target.Length, written - read);
            for (int i = 0; i < n; i++) target[i] = buffer[read++ % buffer.Length];
            target[n..].Clear();
            return n;
        }
    }
}
