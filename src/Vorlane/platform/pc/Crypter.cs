using System.Buffers.Binary;

namespace PCChannelExtra;

/// <summary>
/// The cipher of the lobby's pipe: a 64-bit block cipher of 16 cycles (two big-endian words, a 128-bit key, the
/// constant 0x9E3779B9) in a chaining mode where each block is mixed with the previous ciphertext before and the
/// previous mixed block after the block function. A plaintext of n bytes is framed as one header byte (0x48 with the
/// fill count in its low three bits), the fill bytes and two more 0x4F bytes, the data, and seven 0x00 bytes, so the
/// ciphertext has n + fill + 10 bytes, a multiple of 8. Every call is pure: it reads its arguments, returns a new
/// array and keeps nothing; every fault raises a <see cref="CrypterException"/>.
/// </summary>
public static class Crypter
{
    /// <summary>The block function's cycles on the pipe.</summary>
    public const int Cycles = 16;

    /// <summary>The number added to the running sum each cycle.</summary>
    public const uint Delta = 0x9E3779B9;

    private const byte HeaderBase = 0x48;
    private const byte Fill = 0x4F;
    private const int TailLength = 7;

    public static byte[] Encrypt(byte[] input, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Encrypt(input, 0, input.Length, key);
    }

    public static byte[] Decrypt(byte[] input, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Decrypt(input, 0, input.Length, key);
    }

    /// <summary>Enciphers <c>input[offset]</c> to <c>input[offset + len - 1]</c>.</summary>
    public static byte[] Encrypt(byte[] input, int offset, int len, byte[] key)
    {
        var k = KeyWords(key);
        var data = Slice(input, offset, len);
        int pad = (len + 10) % 8;
        if (pad != 0) pad = 8 - pad;
        var plain = new byte[len + pad + 10];
        plain[0] = (byte)(HeaderBase | pad);
        plain.AsSpan(1, pad + 2).Fill(Fill);
        data.CopyTo(plain.AsSpan(pad + 3));
        // The tail is the array's zero bytes.
        var output = new byte[plain.Length];
        ulong previousCipher = 0, previousMixed = 0;
        for (int i = 0; i < plain.Length; i += 8)
        {
            ulong mixed = BinaryPrimitives.ReadUInt64BigEndian(plain.AsSpan(i)) ^ previousCipher;
            ulong cipher = Encipher(mixed, k) ^ previousMixed;
            BinaryPrimitives.WriteUInt64BigEndian(output.AsSpan(i), cipher);
            (previousCipher, previousMixed) = (cipher, mixed);
        }
        return output;
    }

    /// <summary>Deciphers <c>input[offset]</c> to <c>input[offset + len - 1]</c> and gives back the data bytes.</summary>
    public static byte[] Decrypt(byte[] input, int offset, int len, byte[] key)
    {
        var k = KeyWords(key);
        var cipherText = Slice(input, offset, len);
        if (len < 16 || len % 8 != 0) throw new CrypterException("len is not correct.");
        var plain = new byte[len];
        ulong previousCipher = 0, previousMixed = 0;
        for (int i = 0; i < len; i += 8)
        {
            ulong cipher = BinaryPrimitives.ReadUInt64BigEndian(cipherText[i..]);
            ulong mixed = Decipher(cipher ^ previousMixed, k);
            BinaryPrimitives.WriteUInt64BigEndian(plain.AsSpan(i), mixed ^ previousCipher);
            (previousCipher, previousMixed) = (cipher, mixed);
        }
        int pad = plain[0] & 7;
        int count = len - pad - 10;
        if (count < 0) throw new CrypterException("count is not correct");
        if (plain.AsSpan(pad + 3 + count, TailLength).ContainsAnyExcept((byte)0))
            throw new CrypterException("tail is not filled correct.");
        return plain.AsSpan(pad + 3, count).ToArray();
    }

    /// <summary>The block function: enciphers the words (y, z) with the key words k0 to k3 over <paramref name="cycles"/> cycles.</summary>
    public static (uint Y, uint Z) EncipherBlock(uint y, uint z, ReadOnlySpan<uint> k, int cycles = Cycles)
    {
        CheckBlockArguments(k, cycles);
        uint sum = 0;
        for (int i = 0; i < cycles; i++)
        {
            sum += Delta;
            y += ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
            z += ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
        }
        return (y, z);
    }

    /// <summary>The inverse of <see cref="EncipherBlock"/> for the same key and cycles.</summary>
    public static (uint Y, uint Z) DecipherBlock(uint y, uint z, ReadOnlySpan<uint> k, int cycles = Cycles)
    {
        CheckBlockArguments(k, cycles);
        uint sum = unchecked(Delta * (uint)cycles);
        for (int i = 0; i < cycles; i++)
        {
            z -= ((y << 4) + k[2]) ^ (y + sum) ^ ((y >> 5) + k[3]);
            y -= ((z << 4) + k[0]) ^ (z + sum) ^ ((z >> 5) + k[1]);
            sum -= Delta;
        }
        return (y, z);
    }

    /// <summary>The four big-endian key words of the key's first 16 bytes.</summary>
    public static uint[] KeyWords(byte[] key)
    {
        if (key is null) throw new CrypterException("key is null.");
        if (key.Length < 16) throw new CrypterException("key is shorter than 16 bytes.");
        var k = new uint[4];
        for (int i = 0; i < 4; i++) k[i] = BinaryPrimitives.ReadUInt32BigEndian(key.AsSpan(i * 4));
        return k;
    }

    private static void CheckBlockArguments(ReadOnlySpan<uint> k, int cycles)
    {
        if (k.Length != 4) throw new CrypterException("the key is four words.");
        if (cycles < 1) throw new CrypterException("the block function runs at least one cycle.");
    }

    private static ulong Encipher(ulong block, uint[] k)
    {
        var (y, z) = EncipherBlock((uint)(block >> 32), (uint)block, k);
        return ((ulong)y << 32) | z;
    }

    private static ulong Decipher(ulong block, uint[] k)
    {
        var (y, z) = DecipherBlock((uint)(block >> 32), (uint)block, k);
        return ((ulong)y << 32) | z;
    }

    private static ReadOnlySpan<byte> Slice(byte[] input, int offset, int len)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (offset < 0 || len < 0 || offset > input.Length - len)
            throw new CrypterException("offset and len do not lie within the input.");
        return input.AsSpan(offset, len);
    }
}
