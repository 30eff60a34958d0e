/*
 * Tests the script scrambling: Encrypt XORs the bytes with a repeating fifteen-character key and
 * puts a four-byte marker in front, and Decrypt uses that marker to decide whether there is
 * anything to undo. EncryptFile applies the same to a file on disk. The tests work with whatever
 * key is in force rather than a fixed one.
 */
using Vorlane;

namespace Vorlane.Tests.Assets.Protection;

using Environment = global::System.Environment;

public sealed class EncrypterTests
{
    private static readonly byte[] marker = [0x4A, 0xDF, 0x92, 0xEC];

    /// <summary>
    /// An environment variable overrides the built-in key, so the expected value is looked up the
    /// same way and the test also passes on a machine that sets one.
    /// </summary>
    [Fact]
    public void The_key_comes_from_the_settings_with_its_default() =>
        Assert.Equal(Environment.GetEnvironmentVariable(Encrypter.KeySetting) ?? "q7&Lw+9e!Rk2=Zp", Encrypter.DefaultKey());

    [Fact]
    public void Ten_bytes_scramble_to_fourteen_starting_with_the_marker_and_back()
    {
        var plain = "print(1)\n\n"u8.ToArray();
        // Encrypt changes the buffer it is given, so a clone keeps the plain bytes for comparison.
        var scrambled = Encrypter.Encrypt((byte[])plain.Clone());
        Assert.Equal(14, scrambled.Length);
        Assert.Equal(marker, scrambled[..4]);
        Assert.NotEqual(plain, scrambled[4..]);
        Assert.Equal(plain, Encrypter.Decrypt(scrambled));
    }

    /// <summary>
    /// The lengths cover less than one key round, a partial second round and twenty full rounds. At
    /// i = 16 the key character is key[1].
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(300)]
    public void Byte_i_is_xored_with_key_character_i_mod_fifteen(int length)
    {
        var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var buffer = (byte[])plain.Clone();
        var scrambled = Encrypter.Encrypt(buffer);
        string key = Encrypter.DefaultKey();
        Assert.Equal(length + 4, scrambled.Length);
        for (int i = 0; i < length; i++) Assert.Equal((byte)(plain[i] ^ (byte)key[i % 15]), scrambled[4 + i]);
        // The caller's buffer ends up scrambled as well, without the marker.
        Assert.Equal(scrambled[4..], buffer);
        Assert.Equal(plain, Encrypter.Decrypt(scrambled));
    }

    [Fact]
    public void Buffers_without_the_marker_or_only_the_marker_come_back_unchanged()
    {
        var plain = "return 1"u8.ToArray();
        var back = Encrypter.Decrypt(plain);
        Assert.Equal(plain, back);
        // Even unmarked input comes back as a new array, so changing the result does not touch the
        // input.
        Assert.NotSame(plain, back);

        var empty = Encrypter.Encrypt([]);
        Assert.Equal(marker, empty);
        // A buffer of just the marker counts as having no content and is returned as it is, not as
        // an empty array.
        Assert.Equal(marker, Encrypter.Decrypt(empty));
        Assert.True(Encrypter.IsEncryptedHeader(marker));
        Assert.False(Encrypter.IsEncryptedHeader(marker[..3]));
    }

    [Fact]
    public void Encrypt_file_writes_the_scrambled_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-scramble-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string source = Path.Combine(folder, "a.lua");
            File.WriteAllText(source, "print('x')");
            // Neither out nor out/lib exists yet; EncryptFile has to create them.
            string target = Path.Combine(folder, "out", "lib", "a.lua");
            Encrypter.EncryptFile(source, target);
            Assert.Equal("print('x')", System.Text.Encoding.UTF8.GetString(Encrypter.Decrypt(File.ReadAllBytes(target))));
            Assert.Throws<FileNotFoundException>(() => Encrypter.EncryptFile(Path.Combine(folder, "missing"), target));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The cases are too short, one character too long, and the right length but with a tab, which
    /// is not printable.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("sixteen chars!!!")]
    [InlineData("fifteen\tchars!!")]
    public void A_key_must_be_fifteen_printable_characters(string key)
    {
        Assert.False(Encrypter.IsValidKey(key));
        Assert.Throws<ArgumentException>(() => Encrypter.Key = key);
    }
}
