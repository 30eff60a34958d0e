namespace Fuzz.Targets;

/// <summary>
/// The network frame reader, fed the way the client's receive step feeds it: the stream arrives in reads of at most
/// the read length into the receive buffer, and whole frames are cut after each read. The stream is cut at every
/// place in turn (then each part read as the socket would give it), and every way of cutting must give the same
/// frames as the whole stream at once, and the same stop at a frame above the bound (the reader's refusal).
/// The first two bytes choose the read length and the frame bound; the rest is the stream.
/// </summary>
public sealed class FrameTarget : FuzzTarget
{
    public override string Name => "frame";

    public override string Summary => "network frames, the stream cut at every place";

    public override int MaxInputLength => 2048;

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        yield return ("two-frames", [8, 16, 3, 0, 0, 0, 1, 2, 3, 0, 0, 0, 0, 2, 0, 0, 0, 9, 9]);
        yield return ("large-frame", Stream(16, 40, Frame(300), Frame(1)));
        yield return ("above-bound", Stream(4, 1, Frame(10), Frame(50)));
        yield return ("partial", Stream(32, 64, Frame(20), [50, 0, 0, 0, 1, 2, 3]));
    }

    private static byte[] Frame(int length)
    {
        var frame = new byte[length + 4];
        BitConverter.TryWriteBytes(frame.AsSpan(0, 4), length);
        for (int i = 0; i < length; i++) frame[i + 4] = (byte)(i * 7);
        return frame;
    }

    private static byte[] Stream(byte readLength, byte bound, params byte[][] frames) =>
        [readLength, bound, .. frames.SelectMany(f => f)];

    /// <summary>Each way of cutting is a reader of its own, held to the bound by itself (in <see cref="Run"/>).</summary>
    public override long AllocationAllowance(byte[] input) => (input.Length + 1L) * FuzzRun.AllocationBound(input.Length);

    public override void Run(byte[] input)
    {
        if (input.Length < 2) return;
        int readLength = 1 + input[0] % 64;
        int maxFrameLength = input[1] * 16;
        byte[] stream = input[2..];
        var expected = Read(stream, [stream.Length], stream.Length + 1, maxFrameLength);
        for (int cut = 0; cut <= stream.Length; cut++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var got = Read(stream, [cut, stream.Length - cut], readLength, maxFrameLength);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > FuzzRun.AllocationBound(input.Length))
                throw new FuzzFaultException($"reading the stream cut at {cut} allocated {allocated} bytes for an input of {input.Length} bytes");
            if (!got.SequenceEqual(expected, FrameOutcome.Comparer))
                throw new FuzzFaultException($"the stream cut at {cut} with reads of {readLength} gives {got.Count} frames, not the {expected.Count} of the whole stream");
        }
    }

    /// <summary>The frames cut out of the stream delivered in the given parts, each in reads of at most the read length.</summary>
    private static List<FrameOutcome> Read(byte[] stream, int[] parts, int readLength, int maxFrameLength)
    {
        var reader = new Vorlane.FrameReader(maxFrameLength);
        var buffer = new Vorlane.NetBuffer(2 * readLength);
        var frames = new List<FrameOutcome>();
        int at = 0;
        foreach (int part in parts)
        {
            int end = at + part;
            while (at < end)
            {
                int n = Math.Min(readLength, end - at);
                int offset = buffer.Prepare(readLength);
                stream.AsSpan(at, n).CopyTo(buffer.Buffer.AsSpan(offset, readLength));
                at += n;
                if (!buffer.Submit(n)) throw new FuzzFaultException($"the receive buffer refused a read of {n} bytes it had made room for");
                while (true)
                {
                    var result = reader.Next(buffer);
                    if (result == Vorlane.FrameResult.Incomplete) break;
                    if (result == Vorlane.FrameResult.TooLarge)
                    {
                        if (reader.Length <= (uint)maxFrameLength) throw new FuzzFaultException($"a frame of {reader.Length} bytes was refused under the bound {maxFrameLength}");
                        frames.Add(new FrameOutcome(reader.Length, null));
                        return frames;
                    }
                    if (reader.Length > (uint)maxFrameLength) throw new FuzzFaultException($"a frame of {reader.Length} bytes passed the bound {maxFrameLength}");
                    frames.Add(new FrameOutcome(reader.Length, reader.MessageBuffer[..(int)reader.Length]));
                }
            }
        }
        return frames;
    }

    private sealed record FrameOutcome(uint Length, byte[]? Payload)
    {
        public static readonly IEqualityComparer<FrameOutcome> Comparer = EqualityComparer<FrameOutcome>.Create(
            (a, b) => a!.Length == b!.Length && (a.Payload is null ? b.Payload is null : b.Payload is not null && a.Payload.AsSpan().SequenceEqual(b.Payload)),
            f => (int)f.Length);
    }
}
