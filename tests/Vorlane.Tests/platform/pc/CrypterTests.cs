/*
 * Checks the pipe cipher through its public calls: whole-array and offset forms of Encrypt and
 * Decrypt, and the single-block functions beneath them. Most tests share one fixed key and judge a
 * result by deciphering it again, so agreement with the outside world rests on the two block tests
 * at the end. Those compare EncipherBlock and DecipherBlock with known vectors and with a C
 * library built into the temporary folder. Refusals must arrive as CrypterException, since the
 * tests accept no other exception type.
 */
using System.Text;
using CsCheck;
using PCChannelExtra;

namespace Vorlane.Tests.Platform.Pc;

/// <summary>The pipe cipher: sizes, round trips, its faults, and its block function against a C copy and the
/// published vectors.</summary>
public sealed class CrypterTests : IDisposable
{
    private static readonly byte[] key = Encoding.ASCII.GetBytes("ABCDEFGHIJKLMNOPQRST");

    private readonly TempFolder folder = new("pc-crypter");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0, 16)]
    [InlineData(6, 16)]
    [InlineData(7, 24)]
    [InlineData(14, 24)]
    [InlineData(15, 32)]
    public void A_plaintext_enciphers_to_its_length_plus_fill_plus_ten(int length, int expected)
    {
        // The total is rounded up to a multiple of 8: 6 bytes plus 10 is exactly 16, while 7 plus
        // 10 is 17 and takes 7 bytes of fill to reach 24.
        var cipher = Crypter.Encrypt(new byte[length], key);
        Assert.Equal(expected, cipher.Length);
    }

    [Fact]
    public void Every_length_from_0_to_64_comes_back_and_the_offset_forms_read_only_their_slice()
    {
        for (int n = 0; n <= 64; n++)
        {
            var plain = Enumerable.Range(0, n).Select(i => (byte)(i * 37 + n)).ToArray();
            Assert.Equal(plain, Crypter.Decrypt(Crypter.Encrypt(plain, key), key));
            // Two bytes of junk before and one after; the slice therefore starts at 2 and is 3
            // shorter than the array.
            var padded = new byte[] { 9, 9 }.Concat(Crypter.Encrypt(plain, key)).Concat(new byte[] { 7 }).ToArray();
            Assert.Equal(plain, Crypter.Decrypt(padded, 2, padded.Length - 3, key));
        }
        var middle = Encoding.ASCII.GetBytes("xxHELLOyy");
        Assert.Equal("HELLO"u8.ToArray(), Crypter.Decrypt(Crypter.Encrypt(middle, 2, 5, key), key));
    }

    [Fact]
    public void Ciphertext_round_trips_for_any_bytes_and_key()
    {
        Gen.Select(Gen.Byte.Array[0, 300], Gen.Byte.Array[16, 24]).Sample((plain, k) =>
            Crypter.Decrypt(Crypter.Encrypt(plain, k), k).AsSpan().SequenceEqual(plain));
    }

    [Theory]
    [InlineData(15, "len is not correct.")]
    [InlineData(17, "len is not correct.")]
    [InlineData(0, "len is not correct.")]
    public void A_ciphertext_of_a_wrong_length_is_refused(int length, string message)
    {
        // 15 and 17 are not multiples of 8. 0 is one, yet it is refused too, because even an empty
        // plaintext enciphers to 16 bytes.
        var e = Assert.Throws<CrypterException>(() => Crypter.Decrypt(new byte[length], key));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_wrong_key_a_changed_block_or_a_missing_key_raise_the_cipher_error()
    {
        var cipher = Crypter.Encrypt("boss key"u8.ToArray(), key);
        var other = Encoding.ASCII.GetBytes("ZYXWVUTSRQPONMLKJIHG");
        Assert.Throws<CrypterException>(() => Crypter.Decrypt(cipher, other));
        // This changes the array in place, so the wrong-key check above has to run first, on the
        // unchanged ciphertext.
        cipher[^1] ^= 1;
        Assert.Equal("tail is not filled correct.", Assert.Throws<CrypterException>(() => Crypter.Decrypt(cipher, key)).Message);
        Assert.Equal("key is null.", Assert.Throws<CrypterException>(() => Crypter.Encrypt([1], null!)).Message);
        // Offset 8 plus length 16 ends at 24, past the 16 bytes given; the range must be refused
        // as a cipher error, not an index error.
        Assert.Throws<CrypterException>(() => Crypter.Decrypt(new byte[16], 8, 16, key));
    }

    [Fact]
    public void Deciphering_any_bytes_gives_data_or_the_cipher_error_and_nothing_else()
    {
        Gen.Byte.Array[0, 80].Sample(bytes =>
        {
            try
            {
                Crypter.Decrypt(bytes, key);
            }
            catch (CrypterException)
            {
                // Refused with a reason: what a bad frame is meant to give.
            }
        });
    }

    [Theory]
    [InlineData(0u, 0u, 0u, 0u, 0u, 0u, 0x41EA3A0Au, 0x94BAA940u)]
    public void The_block_function_of_32_cycles_meets_the_published_vectors(uint k0, uint k1, uint k2, uint k3, uint y, uint z, uint ey, uint ez)
    {
        uint[] k = [k0, k1, k2, k3];
        Assert.Equal((ey, ez), Crypter.EncipherBlock(y, z, k, 32));
        Assert.Equal((y, z), Crypter.DecipherBlock(ey, ez, k, 32));
    }

    [Fact]
    public void The_16_cycle_block_function_matches_the_same_function_in_C()
    {
        using var c = TestLauncherLibrary.Build(folder.Path, "libblock.so");
        // The fixed seed gives the same 200 cases on each run, so a mismatch can be repeated.
        var random = new Random(62);
        for (int i = 0; i < 200; i++)
        {
            uint[] k = [(uint)random.NextInt64(), (uint)random.NextInt64(), (uint)random.NextInt64(), (uint)random.NextInt64()];
            uint y = (uint)random.NextInt64(), z = (uint)random.NextInt64();
            // No cycle count is passed here, and the C side is asked for 16, which pins the
            // default; the vectors above have to pass 32 themselves.
            var ours = Crypter.EncipherBlock(y, z, k);
            Assert.Equal(c.Encipher(y, z, k, 16), ours);
            Assert.Equal(c.Decipher(ours.Y, ours.Z, k, 16), Crypter.DecipherBlock(ours.Y, ours.Z, k));
            Assert.Equal((y, z), Crypter.DecipherBlock(ours.Y, ours.Z, k));
        }
        Assert.Equal(c.Encipher(0, 0, [0, 0, 0, 0], 32), Crypter.EncipherBlock(0, 0, [0, 0, 0, 0], 32));
    }
}
