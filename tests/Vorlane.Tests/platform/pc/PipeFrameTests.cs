/*
 * Tests PipeFrame from the inside out: first the 12-byte header, then the command record, then
 * whole frames that are encoded and decoded with one key and mask. Decoding reports trouble as a
 * returned text, with null for success, so the tests compare that text and expect no exception.
 */
using System.Buffers.Binary;
using System.Text;
using CsCheck;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>The pipe's frame layer: the header's limits, the command record, and whole frames read back.</summary>
public sealed class PipeFrameTests
{
    private const uint Mask = 0x5A17C3E9;
    private static readonly byte[] key = Encoding.ASCII.GetBytes("QWERTYUIOPASDFGHJKLZ");

    /// <summary>
    /// Builds length, check and a last field in little-endian order; the last holds 77, and the
    /// length is still accepted with it.
    /// </summary>
    private static byte[] Header(int length, uint check)
    {
        var header = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(header, length);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), check);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), 77);
        return header;
    }

    /// <summary>
    /// A check is good when it equals the length XOR the mask, or is zero. The row with 24 fails on
    /// its check, and -8 fails on its range although its check is zero.
    /// </summary>
    [Theory]
    [InlineData(16, 16 ^ Mask, 16)]
    [InlineData(16, 0u, 16)]
    [InlineData(65536, 65536 ^ Mask, 65536)]
    [InlineData(15, 15 ^ Mask, -1)]
    [InlineData(65537, 65537 ^ Mask, -1)]
    [InlineData(24, 25 ^ Mask, -1)]
    [InlineData(-8, 0u, -1)]
    public void The_header_gives_the_length_only_within_its_limits_and_with_a_matching_check(int length, uint check, int expected)
    {
        Assert.Equal(expected, PipeFrame.CipherLengthOf(Header(length, check), Mask));
    }

    /// <summary>
    /// The first row announces 4 bytes and carries 6, so surplus bytes are allowed and dropped. The
    /// third carries 2 of 4, the fourth announces -1, and the last is too short for code and
    /// length.
    /// </summary>
    [Theory]
    [InlineData("0300000004000000000000000000", true, 3, 4)]
    [InlineData("0c00000000000000", true, 12, 0)]
    [InlineData("03000000040000000000", false, 0, 0)]
    [InlineData("03000000ffffffff00000000", false, 0, 0)]
    [InlineData("030000", false, 0, 0)]
    public void A_record_needs_as_many_bytes_as_it_announces(string hex, bool valid, int code, int length)
    {
        Assert.Equal(valid, PipeFrame.TryReadRecord(Convert.FromHexString(hex), out int read, out var data));
        // A refused record still gives code 0 and empty, non-null data.
        Assert.Equal((code, length), (read, data.Length));
    }

    [Fact]
    public void An_encoded_frame_reads_back_and_a_broken_one_gives_its_failure_text()
    {
        var frame = PipeFrame.Encode(PipeFrame.Record(3, [1, 0, 0, 0]), key, Mask);
        Assert.Null(PipeFrame.TryDecode(frame, key, Mask, out int code, out var data));
        Assert.Equal(3, code);
        Assert.Equal([1, 0, 0, 0], data);

        var greeting = PipeFrame.Encode(PipeFrame.Greeting.ToArray(), key, Mask);
        Assert.Equal(PipeFrame.BadRecord, PipeFrame.TryDecode(greeting, key, Mask, out _, out _));
        // Byte 20 lies past the header, so the header still passes and the damage shows up in the
        // record.
        frame[20] ^= 0x40;
        Assert.Equal(PipeFrame.BadRecord, PipeFrame.TryDecode(frame, key, Mask, out _, out _));
        // With 8 bytes cut off, the frame no longer has the length its header announces.
        Assert.Equal(PipeFrame.BadHeader, PipeFrame.TryDecode(frame.AsSpan(0, frame.Length - 8), key, Mask, out _, out _));
    }

    [Fact]
    public void Any_bytes_read_as_a_frame_give_a_record_or_a_failure_text_and_never_throw()
    {
        Gen.Byte.Array[0, 64].Sample(bytes =>
        {
            var problem = PipeFrame.TryDecode(bytes, key, Mask, out _, out var data);
            return problem is PipeFrame.BadHeader or PipeFrame.BadRecord || (problem is null && data is not null);
        });
    }
}
