using System.Buffers.Binary;

namespace PCChannelExtra;

/// <summary>
/// The frame layer of the lobby's pipe, in both directions: a 12-byte header (the ciphertext's length L, L XOR the
/// frame check mask or 0, and a 0; 32-bit little-endian) and the ciphertext. Inside, a command record: its code, its
/// data length n, the n data bytes and a 0. Every member is pure: it reads its arguments and keeps nothing.
/// </summary>
public static class PipeFrame
{
    public const int HeaderLength = 12;
    public const int MinCipherLength = 16;
    public const int MaxCipherLength = 65536;

    /// <summary>The plaintext of the first frame the game sends.</summary>
    public static ReadOnlySpan<byte> Greeting => "HELLO QQGAME"u8;

    /// <summary>The ciphertext length a header announces, or -1 when the header is not valid: too short, a length
    /// outside 16 to 65536, or a second field that is neither 0 nor the length XOR the mask.</summary>
    public static int CipherLengthOf(ReadOnlySpan<byte> header, uint mask)
    {
        if (header.Length < HeaderLength) return -1;
        int length = BinaryPrimitives.ReadInt32LittleEndian(header);
        uint check = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
        if (length < MinCipherLength || length > MaxCipherLength) return -1;
        return check == 0 || check == ((uint)length ^ mask) ? length : -1;
    }

    /// <summary>The frame of a ciphertext: header and ciphertext.</summary>
    public static byte[] Frame(ReadOnlySpan<byte> cipherText, uint mask)
    {
        var frame = new byte[HeaderLength + cipherText.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, cipherText.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(frame.AsSpan(4), (uint)cipherText.Length ^ mask);
        cipherText.CopyTo(frame.AsSpan(HeaderLength));
        return frame;
    }

    /// <summary>The plaintext of a command record: code, data length, data and a 0.</summary>
    public static byte[] Record(int code, ReadOnlySpan<byte> data)
    {
        var record = new byte[8 + data.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(record, code);
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(4), data.Length);
        data.CopyTo(record.AsSpan(8));
        return record;
    }

    /// <summary>Reads a command record; false when it is not one (fewer than 8 bytes, a negative data length, or
    /// fewer data bytes than it announces). The trailing 0 is not examined.</summary>
    public static bool TryReadRecord(ReadOnlySpan<byte> plain, out int code, out byte[] data)
    {
        code = 0;
        data = [];
        if (plain.Length < 8) return false;
        int n = BinaryPrimitives.ReadInt32LittleEndian(plain[4..]);
        if (n < 0 || n > plain.Length - 8) return false;
        code = BinaryPrimitives.ReadInt32LittleEndian(plain);
        data = plain.Slice(8, n).ToArray();
        return true;
    }

    /// <summary>The frame that carries a plaintext: enciphered with the key and framed with the mask.</summary>
    public static byte[] Encode(byte[] plain, byte[] key, uint mask) => Frame(Crypter.Encrypt(plain, key), mask);

    /// <summary>
    /// Reads one whole frame as it came off the pipe: header, ciphertext, command record. Null and the record on
    /// success; else the failure text (a bad header, or a ciphertext that does not decipher into a record).
    /// </summary>
    public static string? TryDecode(ReadOnlySpan<byte> frame, byte[] key, uint mask, out int code, out byte[] data)
    {
        code = 0;
        data = [];
        int length = CipherLengthOf(frame, mask);
        if (length < 0 || frame.Length - HeaderLength != length) return BadHeader;
        return TryDecodeBody(frame.Slice(HeaderLength).ToArray(), key, out code, out data);
    }

    /// <summary>Deciphers a frame's ciphertext into its command record; null on success, else the failure text.</summary>
    public static string? TryDecodeBody(byte[] cipherText, byte[] key, out int code, out byte[] data)
    {
        code = 0;
        data = [];
        byte[] plain;
        try
        {
            plain = Crypter.Decrypt(cipherText, key);
        }
        catch (CrypterException)
        {
            return BadRecord;
        }
        return TryReadRecord(plain, out code, out data) ? null : BadRecord;
    }

    /// <summary>The failure text of a header that is not valid.</summary>
    public const string BadHeader = "接收到的加密数据错误！";

    /// <summary>The failure text of a ciphertext that does not give a command record.</summary>
    public const string BadRecord = "解密后的数据格式错误！";
}
