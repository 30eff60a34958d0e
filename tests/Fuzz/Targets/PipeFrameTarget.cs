using PCChannelExtra;

namespace Fuzz.Targets;

/// <summary>
/// A whole frame off the lobby's named pipe: header, ciphertext and command record, under the channel's default key
/// and frame-check mask. Decoding never throws: it gives the record or a failure text. A record that decodes must
/// encode back into a frame that decodes to the same record.
/// </summary>
public sealed class PipeFrameTarget : FuzzTarget
{
    public override string Name => "pipe";

    public override string Summary => "the lobby's named-pipe frames";

    public override int MaxInputLength => 70_000;

    private static byte[] Key => System.Text.Encoding.ASCII.GetBytes(PCChannelSettings.PipeKey);

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        uint mask = PCChannelSettings.FrameCheckMask;
        yield return ("greeting", PipeFrame.Encode(PipeFrame.Record(2, "HELLO QQGAME"u8), Key, mask));
        yield return ("boss-key", PipeFrame.Encode(PipeFrame.Record(3, [1, 0, 0, 0]), Key, mask));
        yield return ("refused", PipeFrame.Encode(PipeFrame.Record(12, []), Key, mask));
        var zeroCheck = PipeFrame.Encode(PipeFrame.Record(1, []), Key, mask);
        Array.Clear(zeroCheck, 4, 4);
        yield return ("zero-check", zeroCheck);
    }

    public override void Run(byte[] input)
    {
        uint mask = PCChannelSettings.FrameCheckMask;
        string? failure = PipeFrame.TryDecode(input, Key, mask, out int code, out byte[] data);
        if (failure != null)
        {
            if (failure != PipeFrame.BadHeader && failure != PipeFrame.BadRecord)
                throw new FuzzFaultException($"an undocumented failure text: {failure}");
            return;
        }
        var again = PipeFrame.Encode(PipeFrame.Record(code, data), Key, mask);
        if (PipeFrame.TryDecode(again, Key, mask, out int code2, out byte[] data2) != null || code2 != code || !data2.AsSpan().SequenceEqual(data))
            throw new FuzzFaultException("a decoded record does not survive its own encoding");
    }
}
