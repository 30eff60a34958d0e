using System.Buffers.Binary;

namespace Vorlane;

/// <summary>
/// The pixel size an image file announces in its header (PNG, JPEG, BMP, QOI), read before decoding so that a small
/// file that would unpack into a huge picture is refused first.
/// </summary>
internal static class ImageHeader
{
    /// <summary>The announced width and height, or null when the bytes hold no header of a known kind.</summary>
    public static (int width, int height)? Size(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 24 && data[0] == 0x89 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G')
            return Checked(BinaryPrimitives.ReadUInt32BigEndian(data[16..]), BinaryPrimitives.ReadUInt32BigEndian(data[20..]));
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
            return JpegSize(data);
        if (data.Length >= 26 && data[0] == 'B' && data[1] == 'M')
            return Checked((uint)Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(data[18..])),
                (uint)Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(data[22..])));
        if (data.Length >= 14 && data[0] == 'q' && data[1] == 'o' && data[2] == 'i' && data[3] == 'f')
            return Checked(BinaryPrimitives.ReadUInt32BigEndian(data[4..]), BinaryPrimitives.ReadUInt32BigEndian(data[8..]));
        return null;
    }

    // The frame header (a start-of-frame marker) carries the size; the segments before it are skipped by their lengths.
    private static (int, int)? JpegSize(ReadOnlySpan<byte> data)
    {
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) return null;
            byte marker = data[at + 1];
            if (marker == 0xFF) { at++; continue; }
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) { at += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2) return null;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (at + 9 > data.Length) return null;
                return Checked(BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]));
            }
            at += 2 + length;
        }
        return null;
    }

    private static (int, int)? Checked(uint width, uint height) =>
        width is 0 or > int.MaxValue || height is 0 or > int.MaxValue ? null : ((int)width, (int)height);
}
