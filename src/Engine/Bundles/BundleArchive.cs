/*
 * Opens a zip file, validates its central directory and hands out entry contents by name. Open
 * takes the file handle, ReadDirectory finds the end record and turns the directory into a
 * dictionary, and only then is an instance made, so an instance never holds an unchecked
 * directory. Read later goes from the dictionary to the local header, the stored bytes, Inflate if
 * the entry is deflated, and last the CRC check. After construction the fields are only read, and
 * each file read passes its own offset, so callers share no file position. The handle stays open
 * until Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Reads the zip archive under a bundle file: the central directory at open (every entry checked to lie inside the
/// file), then entries by name on demand, inflated and checked against their CRC. Thread-safe for reads.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    private const uint EndOfDirectorySignature = 0x06054b50;
    private const uint DirectorySignature = 0x02014b50;
    private const uint LocalHeaderSignature = 0x04034b50;
    private const int EndOfDirectorySize = 22;
    private const int DirectoryHeaderSize = 46;
    private const int LocalHeaderSize = 30;

    private readonly SafeFileHandle handle;
    private readonly Dictionary<string, Entry> entries;
    /// <summary>
    /// Start of the central directory in the file. Read uses it as the upper limit for payload
    /// bytes, since entries lie before it.
    /// </summary>
    private readonly long directoryOffset;

    private BundleArchive(string path, SafeFileHandle handle, Dictionary<string, Entry> entries, long directoryOffset)
    {
        Path = path;
        this.handle = handle;
        this.entries = entries;
        this.directoryOffset = directoryOffset;
    }

    public string Path { get; }

    public bool Contains(string entryName) => entries.ContainsKey(entryName);

    public static BundleArchive Open(string path)
    {
        SafeFileHandle handle;
        try
        {
            // A file that is missing, locked or not permitted is reported as a
            // BundleFormatException, like a damaged one.
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleFormatException(path, e.Message, e);
        }
        try
        {
            var (entries, directoryOffset) = ReadDirectory(path, handle);
            return new BundleArchive(path, handle, entries, directoryOffset);
        }
        catch
        {
            // No instance owns the handle yet, so a failed directory read must close it here or
            // the file would stay open.
            handle.Dispose();
            throw;
        }
    }

    private static (Dictionary<string, Entry>, long) ReadDirectory(string path, SafeFileHandle handle)
    {
        long length = RandomAccess.GetLength(handle);
        if (length < EndOfDirectorySize) throw new BundleFormatException(path, "the file is too short to be a bundle");

        // The end record sits in the last 22 bytes plus a comment of at most 64 KiB.
        int tailLength = (int)Math.Min(length, EndOfDirectorySize + 0xFFFF);
        var tail = new byte[tailLength];
        ReadExactly(path, handle, tail, length - tailLength);
        int end = -1;
        // Searches backwards from the last place a record fits. The signature alone could also
        // occur in payload bytes or in the comment, so the comment length at offset 20 must make
        // the record end exactly at the end of the file. With a tail of 65557 bytes and a 5-byte
        // comment, i is 65530, and 65530 + 22 + 5 = 65557.
        for (int i = tailLength - EndOfDirectorySize; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i)) == EndOfDirectorySignature
                && i + EndOfDirectorySize + BinaryPrimitives.ReadUInt16LittleEndian(tail.AsSpan(i + 20)) == tailLength)
            {
                end = i;
                break;
            }
        }
        if (end < 0) throw new BundleFormatException(path, "no zip directory (not a bundle, or truncated)");

        var record = tail.AsSpan(end);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(record[10..]);
        long directorySize = BinaryPrimitives.ReadUInt32LittleEndian(record[12..]);
        long directoryOffset = BinaryPrimitives.ReadUInt32LittleEndian(record[16..]);
        // Turns the record's index in the tail back into a file position: for a 100000-byte file
        // without a comment, 100000 - 65557 + 65535 = 99978.
        long endOffset = length - tailLength + end;
        if (BinaryPrimitives.ReadUInt16LittleEndian(record[4..]) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(record[6..]) != 0)
            throw new BundleFormatException(path, "multi-part archives are not bundles");
        // All-ones values are the zip format's sign that the real number is in a 64-bit record,
        // which is not read here.
        if (directoryOffset == 0xFFFFFFFF || count == 0xFFFF)
            throw new BundleFormatException(path, "64-bit archives are not bundles");
        // The sum is made in 64 bits, so two large 32-bit values cannot wrap around and pass. The
        // check also keeps the allocation below no larger than the file.
        if (directoryOffset + directorySize > endOffset)
            throw new BundleFormatException(path, "the zip directory points outside the file");

        var directory = new byte[directorySize];
        ReadExactly(path, handle, directory, directoryOffset);
        // Ordinal comparison makes entry names case-sensitive.
        var entries = new Dictionary<string, Entry>(count, StringComparer.Ordinal);
        int pos = 0;
        for (int n = 0; n < count; n++)
        {
            if (pos + DirectoryHeaderSize > directory.Length
                || BinaryPrimitives.ReadUInt32LittleEndian(directory.AsSpan(pos)) != DirectorySignature)
                throw new BundleFormatException(path, "the zip directory is damaged");
            var h = directory.AsSpan(pos);
            ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(h[8..]);
            ushort method = BinaryPrimitives.ReadUInt16LittleEndian(h[10..]);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(h[16..]);
            long compressed = BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(h[24..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(h[28..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(h[30..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(h[32..]);
            long localOffset = BinaryPrimitives.ReadUInt32LittleEndian(h[42..]);
            // Name, extra field and comment follow the 46 fixed bytes. With a 10-byte name and
            // nothing else, the next header starts 56 bytes further on.
            int next = pos + DirectoryHeaderSize + nameLength + extraLength + commentLength;
            if (next > directory.Length) throw new BundleFormatException(path, "the zip directory is damaged");
            string name = System.Text.Encoding.UTF8.GetString(directory, pos + DirectoryHeaderSize, nameLength);
            if ((flags & 1) != 0) throw new BundleFormatException(path, $"entry '{name}' is encrypted");
            // 0 is stored and 8 is deflate. Read inflates whatever is not 0, so it depends on
            // other methods being refused here.
            if (method != 0 && method != 8) throw new BundleFormatException(path, $"entry '{name}' uses an unknown compression");
            if (compressed == 0xFFFFFFFF || size == 0xFFFFFFFF || localOffset == 0xFFFFFFFF)
                throw new BundleFormatException(path, "64-bit archives are not bundles");
            if (size > Array.MaxLength)
                throw new BundleFormatException(path, $"entry '{name}' is too large");
            // Read returns stored bytes as they are, without comparing their count to the size, so
            // the two must agree here.
            if (method == 0 && compressed != size)
                throw new BundleFormatException(path, $"entry '{name}' has inconsistent sizes");
            // A lower bound only: the local header's own extra field is not known yet, so Read
            // checks again with the real lengths. At offset 0, a 10-byte name and 100 compressed
            // bytes need the directory to start at 140 or later.
            if (localOffset + LocalHeaderSize + nameLength + compressed > directoryOffset)
                throw new BundleFormatException(path, $"entry '{name}' points outside the file");
            if (!entries.TryAdd(name, new Entry(localOffset, compressed, size, method, crc)))
                throw new BundleFormatException(path, $"entry '{name}' is stored twice");
            pos = next;
        }
        return (entries, directoryOffset);
    }

    /// <summary>The whole content of one entry. Damage shows as a <see cref="BundleFormatException"/>.</summary>
    public byte[] Read(string entryName)
    {
        if (!entries.TryGetValue(entryName, out var entry))
            throw new BundleFormatException(Path, $"entry '{entryName}' is missing");
        Span<byte> local = stackalloc byte[LocalHeaderSize];
        ReadExactly(Path, handle, local, entry.LocalOffset);
        if (BinaryPrimitives.ReadUInt32LittleEndian(local) != LocalHeaderSignature)
            throw new BundleFormatException(Path, $"entry '{entryName}' is damaged");
        // The name and extra lengths come from the local header because its extra field may differ
        // in length from the directory's. Sizes and CRC are taken from the directory, since a
        // local header may leave them zero.
        long dataOffset = entry.LocalOffset + LocalHeaderSize + BinaryPrimitives.ReadUInt16LittleEndian(local[26..])
            + BinaryPrimitives.ReadUInt16LittleEndian(local[28..]);
        if (dataOffset + entry.CompressedSize > directoryOffset)
            throw new BundleFormatException(Path, $"entry '{entryName}' points outside the file");
        var stored = new byte[entry.CompressedSize];
        ReadExactly(Path, handle, stored, dataOffset);
        byte[] data;
        if (entry.Method == 0)
        {
            data = stored;
        }
        else
        {
            try
            {
                // Corrupt deflate data raises InvalidDataException and data that ends early raises
                // EndOfStreamException; both become the bundle's own exception below.
                data = Inflate(stored, entry.Size);
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                throw new BundleFormatException(Path, $"entry '{entryName}' is damaged", e);
            }
        }
        // The CRC covers the uncompressed bytes, so one check serves stored and deflated entries
        // alike.
        if (Crc32.HashToUInt32(data) != entry.Crc)
            throw new BundleFormatException(Path, $"entry '{entryName}' is damaged (checksum)");
        return data;
    }

    /// <summary>
    /// Inflates exactly <paramref name="size"/> bytes. The directory's size is believed only as far as the data goes:
    /// the buffer starts at a few times the stored length and doubles as the data fills it, so that a damaged size
    /// costs no more memory than the payload really holds before it shows as too short.
    /// </summary>
    private static byte[] Inflate(byte[] stored, long size)
    {
        // For 1000 stored bytes with a stated size of 1000000, the buffer starts at 65536 and
        // grows to 131072, 262144, 524288 and then 1000000. Growth is capped at the size, so the
        // finished array has exactly that length and needs no trimming.
        var data = new byte[Math.Min(size, Math.Max(4L * stored.Length, 64 * 1024))];
        using var inflater = new DeflateStream(new MemoryStream(stored), CompressionMode.Decompress);
        int filled = 0;
        while (filled < size)
        {
            if (filled == data.Length) Array.Resize(ref data, (int)Math.Min(size, 2L * data.Length));
            // The resize above leaves room in the buffer, so a read of 0 can only mean the end of
            // the data.
            int read = inflater.Read(data, filled, data.Length - filled);
            if (read == 0) throw new EndOfStreamException($"the payload ends after {filled} of its {size} bytes");
            filled += read;
        }
        return data;
    }

    /// <summary>
    /// One read may return fewer bytes than asked for, so this repeats until the buffer is full. An
    /// empty buffer, as for an empty payload, reads nothing.
    /// </summary>
    private static void ReadExactly(string path, SafeFileHandle handle, Span<byte> buffer, long offset)
    {
        while (buffer.Length > 0)
        {
            int read = RandomAccess.Read(handle, buffer, offset);
            if (read <= 0) throw new BundleFormatException(path, "the file is truncated");
            buffer = buffer[read..];
            offset += read;
        }
    }

    public void Dispose() => handle.Dispose();

    /// <summary>
    /// Holds the directory's values, already checked by ReadDirectory.
    /// </summary>
    private readonly record struct Entry(long LocalOffset, long CompressedSize, long Size, ushort Method, uint Crc);
}
