namespace Engine;

/// <summary>
/// A read-only stream over bytes that cannot be moved past their end: a seek beyond it stops at the end. The managed
/// image decoder skips over a file's segments by seeking and then waits for the end of the stream, which a plain
/// memory stream, seeked past its length, would never report: a file cut inside a segment would hang it.
/// </summary>
internal sealed class ClampedMemoryStream(byte[] data) : MemoryStream(data, writable: false)
{
    public override long Position
    {
        get => base.Position;
        set => base.Position = Math.Clamp(value, 0, Length);
    }

    public override long Seek(long offset, SeekOrigin loc)
    {
        long from = loc switch { SeekOrigin.Begin => 0, SeekOrigin.Current => base.Position, _ => Length };
        return base.Seek(Math.Clamp(from + offset, 0, Length), SeekOrigin.Begin);
    }
}
