/*
 * Checks the wire format, in which a frame is a four-byte length, lowest byte first, followed by
 * the payload. WriteMessage builds frames, NetBuffer holds received bytes and FrameReader cuts
 * them back into payloads. Writing to a NetBuffer goes in a fixed order: Prepare returns the
 * offset to write at, the caller copies its bytes there, and Submit counts them as unread.
 * Consume, or a frame cut by the reader, then releases bytes from the front.
 */
namespace Vorlane.Tests.Net;

public class WireFrameTests
{
    [Fact]
    public void Frame_header_is_the_length_least_significant_byte_first()
    {
        var message = new WriteMessage();
        // 300 is 0x012C, so the header starts 0x2C, 0x01. BufferLength counts the four header
        // bytes too, hence 304 against a Length of 300.
        message.SetData(new byte[300]);
        Assert.Equal(304, message.BufferLength);
        Assert.Equal(300u, message.Length);
        Assert.Equal(new byte[] { 0x2C, 0x01, 0x00, 0x00 }, message.Buffer![..4]);

        // Reused for a shorter payload: the frame shrinks, the storage stays.
        byte[] storage = message.Buffer;
        // After this call the array is still longer than the frame, so BufferLength and not the
        // array's length tells how many bytes to send: 4 + 2 = 6.
        message.SetData([7, 8]);
        Assert.Same(storage, message.Buffer);
        Assert.Equal(new byte[] { 2, 0, 0, 0, 7, 8 }, message.Buffer[..message.BufferLength]);
    }

    [Fact]
    public void Pool_keeps_at_most_eight_and_clears_what_it_keeps()
    {
        // The pool is static and may hold messages from earlier tests. It is emptied first, or the
        // nine below would find fewer free places and messages[7] would not be the last one kept.
        while (WriteMessage.PooledCount > 0)
            WriteMessage.Alloc();
        // ToList makes the nine Alloc calls happen now, before the first Free. A lazy sequence
        // would take messages during the loop and get freed ones back.
        var messages = Enumerable.Range(0, 9).Select(_ => WriteMessage.Alloc()).ToList();
        foreach (var m in messages)
        {
            m.SetData([1]);
            m.ByteSended = 5;
            m.Context = "callback";
            WriteMessage.Free(m);
        }
        Assert.Equal(WriteMessage.PoolCount, WriteMessage.PooledCount);

        var again = WriteMessage.Alloc();
        // Messages 0 to 7 fill the eight places and the ninth finds the pool full. The pool hands
        // out last in, first out, so index 7 comes back first.
        Assert.Same(messages[7], again); // the most recently kept one
        Assert.Equal(0u, again.Length);
        Assert.Equal(0, again.ByteSended);
        Assert.Null(again.Context);
        Assert.Equal(5, again.BufferLength); // storage and its last frame stay until the next SetData
    }

    [Fact]
    public void Reserve_compacts_in_place_when_the_room_behind_the_first_unread_byte_suffices()
    {
        var buffer = new NetBuffer(16);
        buffer.Buffer[10] = 0xAA;
        buffer.Buffer[11] = 0xBB;
        Assert.True(buffer.Submit(12));
        buffer.Consume(10);
        Assert.Equal((10, 2), (buffer.DataStart, buffer.Payload));

        byte[] before = buffer.Buffer;
        // The amount asked for counts from the first unread byte and includes the unread ones.
        // From 10 to the end of 16 there are exactly 6, so the two bytes only slide to the front
        // of the same array.
        buffer.Reserve(6);
        Assert.Same(before, buffer.Buffer);
        Assert.Equal((0, 2), (buffer.DataStart, buffer.Payload));
        Assert.Equal(new byte[] { 0xAA, 0xBB }, buffer.Buffer[..2]);
    }

    [Fact]
    public void Prepare_without_room_at_the_end_moves_the_unread_bytes_to_a_new_array()
    {
        var buffer = new NetBuffer(16);
        buffer.Buffer[10] = 0xAA;
        buffer.Buffer[11] = 0xBB;
        Assert.Equal(0, buffer.Prepare(8));
        buffer.Submit(12);
        buffer.Consume(10);
        // The write position is DataStart + Payload = 10 + 2 = 12, which leaves 16 - 12 = 4 bytes,
        // just what is asked. Unlike Reserve, Prepare counts only the new bytes.
        Assert.Equal(12, buffer.Prepare(4)); // room enough at the end: nothing moves

        // 2 unread + 20 wanted: a new array of exactly 22 bytes, the unread bytes first.
        Assert.Equal(2, buffer.Prepare(20));
        Assert.Equal(22, buffer.Buffer.Length);
        Assert.Equal(new byte[] { 0xAA, 0xBB }, buffer.Buffer[..2]);
        Assert.Equal((0, 2), (buffer.DataStart, buffer.Payload));
    }

    [Fact]
    public void Reallocation_takes_the_smaller_of_twice_the_length_and_the_capacity()
    {
        var buffer = new NetBuffer(100);
        buffer.Submit(100);
        buffer.Consume(95);
        buffer.Reserve(40); // 5 bytes before the end, 40 asked: new array of min(200, 40), shorter than the old one
        Assert.Equal(40, buffer.Buffer.Length);
        Assert.Equal((0, 5), (buffer.DataStart, buffer.Payload));
    }

    [Fact]
    public void Submit_past_the_end_clamps_and_consuming_everything_rewinds()
    {
        var buffer = new NetBuffer(8);
        // Submit returns false but still marks the 8 bytes that fit as unread, so a caller has to
        // look at the result to notice the overrun.
        Assert.False(buffer.Submit(9));
        Assert.Equal(8, buffer.Payload);
        buffer.Consume(3);
        Assert.Equal(3, buffer.DataStart);
        // The last 5 bytes leave nothing unread, and the start goes back to 0. That is why
        // Prepare(8) can offer the whole array again without moving anything.
        buffer.Consume(5);
        Assert.Equal((0, 0), (buffer.DataStart, buffer.Payload));
        Assert.Equal(0, buffer.Prepare(8));
    }

    /// <summary>
    /// The last value is the number of bytes still unread afterwards. Incomplete and TooLarge
    /// consume nothing, header included, while Frame takes the header and payload: 7 - 4 - 2 = 1.
    /// The bound of 16 * 1024 * 1024 has the header 0, 0, 0, 1, so 1, 0, 0, 1 is one above it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0 }, "Incomplete", 3)]            // not even a header
    [InlineData(new byte[] { 0, 0, 0, 0 }, "Frame", 0)]               // empty payload, 4 bytes consumed
    [InlineData(new byte[] { 2, 0, 0, 0, 9 }, "Incomplete", 5)]       // half a payload
    [InlineData(new byte[] { 2, 0, 0, 0, 9, 8, 1 }, "Frame", 1)]      // a frame and a byte of the next
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, "TooLarge", 4)] // 2^32 - 1, never awaited
    [InlineData(new byte[] { 0, 0, 0, 0x80 }, "TooLarge", 4)]         // 2^31, never negative
    [InlineData(new byte[] { 1, 0, 0, 1 }, "TooLarge", 4)]            // one above the bound
    public void Cuts_frames_and_refuses_lengths_above_the_bound(byte[] input, string expected, int unreadAfter)
    {
        var buffer = new NetBuffer(64);
        // Buffer is read before Prepare runs, because arguments are evaluated from left to right.
        // This works only while Prepare keeps the same array, as it does here with 64 bytes free;
        // Feed below calls Prepare first.
        input.CopyTo(buffer.Buffer, buffer.Prepare(input.Length));
        buffer.Submit(input.Length);
        var reader = new FrameReader(maxFrameLength: 16 * 1024 * 1024);
        Assert.Equal(expected, reader.Next(buffer).ToString());
        Assert.Equal(unreadAfter, buffer.Payload);
    }

    [Fact]
    public void Message_buffer_grows_to_exactly_the_largest_frame_and_is_reused()
    {
        var reader = new FrameReader(maxFrameLength: 1 << 20);
        var buffer = new NetBuffer(65536);
        Feed(buffer, 20000);
        Assert.Equal(FrameResult.Frame, reader.Next(buffer));
        Assert.Equal(20000, reader.MessageBuffer.Length);
        byte[] grown = reader.MessageBuffer;
        Feed(buffer, 10);
        Assert.Equal(FrameResult.Frame, reader.Next(buffer));
        // The 10-byte payload lies at the start of the 20000-byte array, so a reader of
        // MessageBuffer must go by Length and not by the array's size.
        Assert.Same(grown, reader.MessageBuffer);
        Assert.Equal(10u, reader.Length);
    }

    [Theory]
    [InlineData((ushort)0x1234, (ushort)0x3412)]
    [InlineData((ushort)0x00FF, (ushort)0xFF00)]
    public void Reverses_sixteen_bits(ushort value, ushort reversed) => Assert.Equal(reversed, Endian.ReverseBytes(value));

    /// <summary>
    /// Whole bytes change places while the two hex digits of each stay together: 12 34 56 78
    /// becomes 78 56 34 12.
    /// </summary>
    [Fact]
    public void Reverses_thirty_two_and_sixty_four_bits()
    {
        Assert.Equal(0x78563412u, Endian.ReverseBytes(0x12345678u));
        Assert.Equal(0xEFCDAB8967452301ul, Endian.ReverseBytes(0x0123456789ABCDEFul));
    }

    /// <summary>
    /// Appends one complete frame to the buffer, with payload bytes counting up and wrapping after
    /// 255. Prepare may replace the array, so buffer.Buffer is read only after it has returned.
    /// </summary>
    private static void Feed(NetBuffer buffer, int payload)
    {
        var message = new WriteMessage();
        message.SetData(Enumerable.Range(0, payload).Select(i => (byte)i).ToArray());
        int at = buffer.Prepare(message.BufferLength);
        Array.Copy(message.Buffer!, 0, buffer.Buffer, at, message.BufferLength);
        buffer.Submit(message.BufferLength);
    }
}
