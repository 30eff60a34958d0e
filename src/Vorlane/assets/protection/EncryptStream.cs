namespace Vorlane;

/// <summary>
/// A file stream that XORs what it reads and writes with a key: the byte at file position p with key byte
/// p mod key length. The transform is its own inverse, so the same stream protects and unprotects. Every other
/// read and write form of the stream ends in the two array overloads, which apply the transform; the caller's
/// buffer is never changed by a write.
/// </summary>
public sealed class EncryptStream : FileStream
{
    private byte[] encryptKey = [];

    public EncryptStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
        : base(path, mode, access, share, Math.Max(bufferSize, 1), useAsync)
    {
    }

    public EncryptStream(string path, FileMode mode) : base(path, mode)
    {
    }

    public void SetEncryptKey(byte[] key) => encryptKey = key ?? [];

    public override int Read(byte[] buffer, int offset, int count)
    {
        long start = Position;
        int read = base.Read(buffer, offset, count);
        Apply(buffer.AsSpan(offset, read), start);
        return read;
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        var copy = buffer.AsSpan(offset, count).ToArray();
        Apply(copy, Position);
        base.Write(copy, 0, copy.Length);
    }

    private void Apply(Span<byte> data, long position)
    {
        if (encryptKey.Length == 0) return;
        for (int i = 0; i < data.Length; i++) data[i] ^= encryptKey[(int)((position + i) % encryptKey.Length)];
    }
}
