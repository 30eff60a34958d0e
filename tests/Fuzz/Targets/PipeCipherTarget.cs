using PCChannelExtra;

namespace Fuzz.Targets;

/// <summary>
/// The pipe cipher's decryption with any key, offset, length and ciphertext: its only failure is a
/// <see cref="CrypterException"/>. What deciphers must encipher and decipher back to the same bytes. The input is
/// the key (its first 16 bytes are used), a zero byte, the ciphertext, a zero byte and two bytes each of offset and
/// length (none: the whole ciphertext).
/// </summary>
public sealed class PipeCipherTarget : FuzzTarget
{
    public override string Name => "cipher";

    public override string Summary => "the pipe cipher's Decrypt with any key, range and ciphertext";

    public override int MaxInputLength => 16 * 1024;

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        byte[] key = System.Text.Encoding.ASCII.GetBytes(PCChannelSettings.PipeKey);
        foreach (int n in new[] { 0, 6, 7, 40 })
        {
            byte[] plain = Enumerable.Range(0, n).Select(i => (byte)(i * 13 + 1)).ToArray();
            yield return ($"plain-{n}", InputFields.Join(key, Crypter.Encrypt(plain, key), []));
        }
        yield return ("range", InputFields.Join(key, new byte[40], [4, 0, 16, 0]));
    }

    public override void Run(byte[] input)
    {
        var fields = InputFields.Split(input, 3);
        byte[] key = fields[0], cipherText = fields[1];
        byte[] plain;
        try
        {
            plain = fields[2].Length >= 4
                ? Crypter.Decrypt(cipherText, fields[2][0] | fields[2][1] << 8, fields[2][2] | fields[2][3] << 8, key)
                : Crypter.Decrypt(cipherText, key);
        }
        catch (CrypterException)
        {
            return; // refused, as documented
        }
        if (!Crypter.Decrypt(Crypter.Encrypt(plain, key), key).AsSpan().SequenceEqual(plain))
            throw new FuzzFaultException("deciphered bytes do not survive a round trip");
    }
}
