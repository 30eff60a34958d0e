namespace Engine;

/// <summary>
/// Hands mixed samples from the main thread to the device's own thread. The writer drops the oldest samples when
/// the reader falls far behind; the reader plays silence when it runs dry.
/// </summary>
internal sealed class AudioRingBuffer
{
    private readonly float[] _buffer;
    private readonly object _gate = new();
    private long _read, _written;

    public AudioRingBuffer(int capacitySamples) => _buffer = new float[capacitySamples];

    public int Count
    {
        get { lock (_gate) return (int)(_written - _read); }
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            foreach (var s in samples) _buffer[_written++ % _buffer.Length] = s;
            if (_written - _read > _buffer.Length) _read = _written - _buffer.Length;
        }
    }

    /// <summary>Fills <paramref name="target"/>; returns how many samples came from the buffer (the rest are silence).</summary>
    public int Read(Span<float> target)
    {
        lock (_gate)
        {
            int n = (int)Math.Min(target.Length, _written - _read);
            for (int i = 0; i < n; i++) target[i] = _buffer[_read++ % _buffer.Length];
            target[n..].Clear();
            return n;
        }
    }
}
