/*
 * Runs the network client over real loopback sockets and checks framing, send order, connecting,
 * disconnecting and error records. Bytes on the wire are a four-byte little-endian length followed
 * by the payload. A test usually gets its client from ConnectedClient, tells the peer what to
 * write or read, and then steps the loop, since the client's posted results arrive only in a step.
 * The handlers fill delivered and disconnects, and the log keeps the client's errors, so a test
 * can also assert that nothing more happened.
 */
using System.Buffers.Binary;
using System.Net;

namespace Vorlane.Tests.Net;

using Environment = global::System.Environment;

/// <summary>The client against the python peer on 127.0.0.1, every result taken on the main thread's step.</summary>
public sealed class NetClientTests : IDisposable
{
    private readonly FrameLoop loop = FrameLoop.OnRealTime();
    // Other rooms log to the same console: only the client's own error records count.
    private readonly ConsoleLog log = new((type, text) => type == Engine.LogType.Error
        && (text.StartsWith("[NetClient]", StringComparison.Ordinal) || text.StartsWith("Socket receive: ", StringComparison.Ordinal)));
    private readonly PythonPeer peer = new();
    private readonly List<byte[]> delivered = new();
    /// <summary>
    /// Counts disconnect events of clients made by ConnectedClient; a client that a test creates
    /// itself does not add to it.
    /// </summary>
    private int disconnects;

    // Far more than the two socket buffers between client and peer hold while the peer reads nothing.
    private const int Big = 32 * 1024 * 1024;

    public void Dispose()
    {
        // The time-out is a static setting that one test shortens to 300 ms, so it is put back
        // after each test.
        NetSettings.DisconnectSendTimeout = NetSettings.DefaultDisconnectSendTimeout;
        peer.Dispose();
        log.Dispose();
        loop.Dispose();
    }

    /// <summary>
    /// Returns a client that is connected, accepted by the peer and already receiving. A read
    /// length has to be set before StartReceive, because the buffer can't be changed while a
    /// receive is outstanding.
    /// </summary>
    private NetClient ConnectedClient(int? readLength = null)
    {
        var client = new NetClient();
        if (readLength is int length)
            client.SetReadLength(length);
        bool? result = null;
        client.Connect("127.0.0.1", peer.Port, ok => result = ok);
        peer.Do("accept");
        // The callback is posted, so result stays null until the loop is stepped; waiting for
        // non-null lets a failed connect end the wait too.
        loop.Until(() => result is not null, "the connect callback");
        Assert.True(result);
        // The message buffer is reused and may be longer than the frame, so just the first length
        // bytes are copied out before the next frame overwrites them.
        client.ReceiveEvent += (message, length) => delivered.Add(message.AsSpan(0, (int)length).ToArray());
        client.DisconnectEvent += () => disconnects++;
        client.StartReceive();
        return client;
    }

    [Fact]
    public void Frame_split_inside_its_header_is_delivered_once_when_its_last_byte_arrives()
    {
        var client = ConnectedClient();
        // The header 05 00 00 00 is cut after two bytes. The next write brings the other two and
        // four payload bytes, making 8 of the frame's 9 bytes.
        peer.Do("send 0500");
        loop.Until(() => client.ReadBuffer.Payload == 2, "the first two header bytes");
        peer.Do("send 000001020304");
        loop.Until(() => client.ReadBuffer.Payload == 8, "all but the last byte");
        Assert.Empty(delivered);

        peer.Do("send 05");
        loop.Until(() => delivered.Count == 1, "the frame");
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, delivered[0]);
        // Once everything is consumed the read position returns to 0, not only the byte count.
        Assert.Equal((0, 0), (client.ReadBuffer.DataStart, client.ReadBuffer.Payload));
    }

    [Fact]
    public void Empty_large_and_back_to_back_frames_all_arrive_whole_and_in_order()
    {
        var client = ConnectedClient();
        // A zero length is a complete frame with an empty payload, and it still raises the event.
        peer.Do("send 00000000");
        loop.Until(() => delivered.Count == 1, "the empty frame");
        Assert.Empty(delivered[0]);

        // 20000 bytes: larger than the 16384-byte message buffer, which is replaced by one of exactly that size.
        peer.Do("frame 20000");
        loop.Until(() => delivered.Count == 2, "the large frame");
        Assert.Equal(Enumerable.Range(0, 20000).Select(i => (byte)(i % 251)), delivered[1]);
        Assert.Equal(20000, client.MessageBuffer.Length);
        byte[] grown = client.MessageBuffer;

        peer.Do("frames 3 10");
        loop.Until(() => delivered.Count == 5, "three frames from one write");
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(10, delivered[2 + i].Length);
            Assert.Equal((uint)i, BinaryPrimitives.ReadUInt32LittleEndian(delivered[2 + i]));
        }
        // Frames of 10 bytes fit in the 20000-byte buffer, so the same array is kept and not
        // shrunk.
        Assert.Same(grown, client.MessageBuffer);
        Assert.Equal(0, disconnects);
    }

    [Fact]
    public void Frame_larger_than_the_read_buffer_arrives_once_the_buffer_has_grown()
    {
        var client = ConnectedClient(readLength: 64); // a read buffer of 128 bytes
        peer.Do("frame 20000");
        // A second frame follows the large one to show that growing the buffer loses no bytes and
        // keeps the frame boundary.
        peer.Do("frame 3");
        loop.Until(() => delivered.Count == 2, "both frames");
        Assert.Equal(Enumerable.Range(0, 20000).Select(i => (byte)(i % 251)), delivered[0]);
        Assert.Equal(new byte[] { 0, 1, 2 }, delivered[1]);
        // The whole frame has to fit at once: 4 header bytes plus 20000 of payload.
        Assert.True(client.ReadBuffer.Buffer.Length >= 20004);
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void A_hundred_thousand_small_frames_arrive_whole_and_in_order()
    {
        var client = ConnectedClient();
        client.StartReceive(); // a second start while one receive is outstanding changes nothing
        const int count = 100_000;
        int next = 0, wrong = 0;
        // Clear drops listeners, so it must run before the counting handler is added. It also
        // spares the test a copy of each frame in delivered.
        client.Clear();
        client.ReceiveEvent += (message, length) =>
        {
            // Mismatches are counted, not asserted, here: the client catches and logs what a
            // handler throws, so a failed assertion would not reach the test.
            if (length != 4 || BinaryPrimitives.ReadUInt32LittleEndian(message) != (uint)next)
                wrong++;
            next++;
        };
        // Begin does not wait, which leaves this thread free to step the loop while the peer is
        // writing. End afterwards collects the peer's OK.
        peer.Begin($"stream {count}");
        loop.Until(() => next == count, "the whole stream");
        peer.End();
        Assert.Equal(0, wrong);
        Assert.Equal(0, client.ReadBuffer.Payload);
    }

    [Fact]
    public void Three_sends_arrive_in_order_each_callback_after_its_own_frame()
    {
        var client = ConnectedClient();
        var calls = new List<int>();
        client.SendMsg(new byte[300], () => calls.Add(1));
        client.SendMsg([2, 2], () => calls.Add(2));
        client.SendMsg([3], () => calls.Add(3));
        Assert.Empty(calls); // never on the calling step

        // The peer has to read while the loop runs the callbacks, so the command is only begun
        // here and its frames are gathered by End.
        peer.Begin("expect 3");
        loop.Until(() => calls.Count == 3, "three send callbacks");
        peer.End();
        Assert.Equal(new[] { 1, 2, 3 }, calls);
        Assert.Equal(300, peer.Received[0].Length); // the peer read the header 2C 01 00 00 as 300
        Assert.Equal(new byte[] { 2, 2 }, peer.Received[1]);
        Assert.Equal(new byte[] { 3 }, peer.Received[2]);
    }

    [Fact]
    public void Peer_closing_mid_frame_gives_one_disconnect_and_no_message()
    {
        ConnectedClient();
        // The header announces 10 bytes but only three follow, so the frame can never be
        // completed.
        peer.Do("send 0A000000010203");
        peer.Do("close");
        loop.Until(() => disconnects == 1, "the disconnect event");
        // Extra frames give a second disconnect event or a late message the chance to show up.
        loop.Settle();
        Assert.Equal(1, disconnects);
        Assert.Empty(delivered);
        Assert.Empty(log.Texts);
    }

    /// <summary>
    /// The bound is 16 MiB, or 16777216, and the first case is one above it. The other two would be
    /// negative as signed integers, so they check that the length is compared as unsigned.
    /// </summary>
    [Theory]
    [InlineData(16 * 1024 * 1024 + 1)]
    [InlineData(0x80000000u)]
    [InlineData(0xFFFFFFFFu)]
    public void Length_above_the_bound_disconnects_with_an_error(uint length)
    {
        var client = ConnectedClient();
        peer.Do($"header {length}");
        loop.Until(() => disconnects == 1, "the disconnect event");
        loop.Settle(10);
        Assert.Equal(1, disconnects);
        Assert.Empty(delivered);
        Assert.True(client.IsClosed);
        Assert.Contains(log.Texts, r => r.StartsWith("[NetClient]ProcessReadBuffer, frame of " + length, StringComparison.Ordinal));
    }

    /// <summary>The payload the peer's <c>frame</c> command writes and its <c>until-eof</c> checks: byte i is i % 251.</summary>
    private static byte[] Pattern(int length)
    {
        // The period of 251 does not divide common block sizes: losing 4096 bytes, for example,
        // shifts the pattern by 80, so lost or repeated blocks show.
        var bytes = new byte[length];
        for (int i = 0; i < length; i++)
            bytes[i] = (byte)(i % 251);
        return bytes;
    }

    [Fact]
    public void Disconnect_returns_while_the_peer_reads_nothing_and_the_queue_still_goes_out_whole()
    {
        var client = ConnectedClient();
        // Should anything send blocking, it gives up after this rather than wait for a peer that is not reading.
        client.SendTimeout = 2000;
        int mainThread = Environment.CurrentManagedThreadId;
        int? eventThread = null;
        client.DisconnectEvent += () => eventThread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();
        client.SendMsg([1], () => calls.Add(1));
        client.SendMsg(Pattern(Big), () => calls.Add(2)); // queued behind the first
        client.SendMsg([3, 3], () => calls.Add(3));

        client.Disconnect();
        // No step has run since the call, so the event was raised inside Disconnect, and on the
        // calling thread.
        Assert.Equal(1, disconnects);
        Assert.Equal(mainThread, eventThread);

        // What arrives while the queue is still going out is not delivered any more.
        peer.Do("frame 3");
        // The peer starts reading only now, so everything after the socket buffers went out after Disconnect returned.
        peer.Do("until-eof");
        Assert.Equal(["FRAME 1 01", $"BIG {Big} ok", "FRAME 2 0303"], peer.Reports);
        loop.Settle(10);
        Assert.Empty(delivered);
        // Once Disconnect has run, later send callbacks stay silent even though their frames went
        // out. The first callback is left unchecked.
        Assert.DoesNotContain(2, calls);
        Assert.DoesNotContain(3, calls);
        Assert.Equal(1, disconnects);
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void Queue_the_peer_does_not_take_in_time_is_dropped_and_nothing_follows_the_cut_frame()
    {
        // Keeps the wait short: the peer reads nothing until the time-out has been recorded, so
        // the big frame can't finish.
        NetSettings.DisconnectSendTimeout = TimeSpan.FromMilliseconds(300);
        var client = ConnectedClient();
        int? recordsAtEvent = null;
        client.DisconnectEvent += () => recordsAtEvent = log.Texts.Count;
        client.SendMsg(Pattern(Big), () => Assert.Fail("the cut frame's callback ran")); // in flight, stuck
        client.SendMsg([2], () => Assert.Fail("a dropped message's callback ran"));

        client.Disconnect();
        Assert.Equal(0, recordsAtEvent); // the event did not wait for the time-out
        loop.Until(() => log.Texts.Count == 1, "the time-out's record");
        // The frame in flight is not part of the queue, so only the message [2] is counted, as 1
        // of 1.
        Assert.Equal("[NetClient]Socket disconnect: the peer took no more bytes within 300 ms; 1 of 1 queued messages dropped.", log.Texts[0]);

        peer.Do("until-eof");
        // How many bytes got through depends on the socket buffers, so the pattern accepts any
        // number.
        Assert.Matches($"^CUT {Big} [0-9]+ ok$", Assert.Single(peer.Reports)); // the cut frame holds only its own bytes
        loop.Settle(10);
        Assert.Equal(1, disconnects);
        Assert.Single(log.Texts);
    }

    [Fact]
    public void Disconnect_sends_the_queued_frames_whole_after_the_one_in_flight()
    {
        var client = ConnectedClient();
        var calls = new List<int>();
        client.SendMsg(new byte[200_000], () => calls.Add(1)); // likely still in flight when Disconnect runs
        client.SendMsg([2], () => calls.Add(2));
        client.SendMsg([3, 3], () => calls.Add(3));
        // The peer starts reading first, and End then waits without stepping the loop, so the
        // queue has to drain without help from the main thread.
        peer.Begin("expect 3");
        client.Disconnect();
        peer.End();

        Assert.Equal(new[] { 200_000, 1, 2 }, peer.Received.Select(f => f.Length));
        Assert.Equal(1, disconnects);
        loop.Settle(10);
        Assert.DoesNotContain(2, calls);
        Assert.DoesNotContain(3, calls);
        Assert.Equal(1, disconnects);
    }

    [Fact]
    public void Send_after_the_end_raises_disconnect_again_and_queues_nothing()
    {
        var client = ConnectedClient();
        client.Disconnect();
        Assert.Equal(1, disconnects);
        // Unlike a client that never had a socket, which throws, an ended one answers a send with
        // the disconnect event, at once and without a step.
        client.SendMsg([1], () => Assert.Fail("a message after the end was sent"));
        Assert.Equal(2, disconnects);
        client.Disconnect(); // not connected any more: nothing at all
        loop.Settle(10);
        Assert.Equal(2, disconnects);
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void Unresolvable_host_reports_false_on_a_posted_task_and_allows_another_connect()
    {
        var client = new NetClient();
        bool? result = null;
        // The .invalid top-level domain is reserved and does not resolve, so the lookup fails
        // whatever the network.
        client.Connect("no-such-host.invalid", 1, ok => result = ok);
        Assert.Null(result); // not on the calling thread
        loop.Until(() => result is not null, "the connect callback");
        Assert.False(result);
        Assert.Contains("[NetClient]Connect failed: can not resolve DNS.", log.Texts);

        // A failed lookup leaves the client without a socket, which is what permits a second
        // Connect on the same object.
        result = null;
        client.Connect("127.0.0.1", peer.Port, ok => result = ok);
        peer.Do("accept");
        loop.Until(() => result is not null, "the second connect callback");
        Assert.True(result);
    }

    [Fact]
    public void Second_connect_while_the_first_is_under_way_is_refused_at_once()
    {
        var client = new NetClient();
        // A lookup that completes only on SetResult keeps the first connect pending for as long as
        // the test needs, with no race against real DNS.
        var lookUp = new TaskCompletionSource<IPAddress[]>();
        client.Resolve = _ => lookUp.Task;
        bool? first = null, second = null;
        client.Connect("game.example", peer.Port, ok => first = ok);
        client.Connect("game.example", peer.Port, ok => second = ok);
        Assert.False(second); // refused on the calling thread, with nothing started

        lookUp.SetResult([IPAddress.Loopback]);
        peer.Do("accept");
        loop.Until(() => first is not null, "the first connect callback");
        Assert.True(first);

        bool? third = null;
        client.Connect("127.0.0.1", peer.Port, ok => third = ok);
        Assert.False(third); // a client with a socket never connects again
    }

    [Fact]
    public void Host_with_several_addresses_is_tried_in_order_until_one_connects()
    {
        var client = new NetClient();
        // Nothing listens on 127.0.0.2 at the peer's port: that attempt is refused and the next address is tried.
        client.Resolve = _ => Task.FromResult(new[] { IPAddress.Parse("127.0.0.2"), IPAddress.Loopback });
        bool? result = null;
        client.Connect("game.example", peer.Port, ok => result = ok);
        peer.Do("accept");
        loop.Until(() => result is not null, "the connect callback");
        Assert.True(result);
        // The refused first address leaves no error record, because a later address succeeded.
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void Failing_handler_is_logged_in_full_and_the_next_frame_still_arrives()
    {
        var client = ConnectedClient();
        var handle = client.ListenMessage(_ => throw new InvalidOperationException("handler broke"));
        peer.Do("frames 2 8");
        loop.Until(() => delivered.Count == 2, "two frames");
        // One record for each of the two frames. Both also reached delivered, so the throwing
        // listener stopped neither the other handler nor the following frame.
        Assert.Equal(2, log.Texts.Count(r => r.StartsWith("[NetClient]ProcessReadBuffer, Exception, System.InvalidOperationException: handler broke", StringComparison.Ordinal)));
        Assert.All(log.Texts, r => Assert.Contains(" at ", r)); // the trace, not the message alone

        client.UnlistenMessage(handle);
        var copies = new List<byte[]>();
        client.ListenMessage(bytes => copies.Add(bytes));
        peer.Do("frame 3");
        loop.Until(() => copies.Count == 1, "the script-side copy");
        Assert.Equal(new byte[] { 0, 1, 2 }, copies[0]); // exactly the payload, though the message buffer is larger
        // Still two records: after UnlistenMessage the throwing listener was not called for the
        // third frame.
        Assert.Equal(2, log.Texts.Count);

        client.Clear();
        peer.Do("frame 4");
        loop.Until(() => client.ReadBuffer.Payload == 0 && copies.Count == 1, "the frame to be consumed");
    }

    [Fact]
    public void Caller_errors_on_a_client_without_socket()
    {
        var client = new NetClient();
        Assert.Throws<InvalidOperationException>(() => client.SendMsg([1]));
        Assert.Throws<InvalidOperationException>(() => client.ReceiveTimeout);
        Assert.Throws<InvalidOperationException>(() => client.SetKeepAlive(1, 1000, 1000));
        Assert.Throws<InvalidOperationException>(() => client.StartReceive());
        // The list is compared whole, so of the four failing calls StartReceive alone both throws
        // and writes a record.
        Assert.Equal(["[NetClient]Socket receive: " + "the client has no socket: Connect has not resolved a host yet"], log.Texts);
        client.Disconnect();
        // Disconnect without a socket does not throw; it reports through the log.
        Assert.StartsWith("[NetClient]Socket disconnect: ", log.Texts[^1]);
    }

    [Fact]
    public void Keep_alive_and_time_outs_pass_through_to_the_socket()
    {
        var client = ConnectedClient();
        // The outstanding receive writes into the current read buffer: it cannot be swapped under it.
        Assert.Throws<InvalidOperationException>(() => client.SetReadLength(1024));
        client.SetKeepAlive(1, 5000, 1000);
        client.ReceiveTimeout = 1234;
        client.SendTimeout = 4321;
        // Two different values are used so that mixing up the two time-outs would show.
        Assert.Equal((1234, 4321), (client.ReceiveTimeout, client.SendTimeout));
        Assert.Empty(log.Texts);
    }
}
