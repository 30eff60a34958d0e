using Engine;
namespace Vorlane;

/// <summary>
/// Scrambles and unscrambles script files: a scrambled file is the marker 4A DF 92 EC followed by the content,
/// byte i XORed with key character i mod 15. Files without the marker pass through unchanged. The key is a
/// setting: <see cref="Key"/> starts from the environment variable <see cref="KeySetting"/> or, without it, from
/// "scramblerKey" of <see cref="AssetSettings"/>; tools that scramble files and the readers that unscramble them
/// must use the same key text.
/// </summary>
[ProcessWide("the scrambler key is the program's setting, read before its first host")]
public static class Encrypter
{
    /// <summary>The environment variable that holds the scrambler key.</summary>
    public const string KeySetting = "VORLANE_SCRAMBLER_KEY";

    /// <summary>Length of the key text.</summary>
    public const int KeyLength = 15;

    private static string? key = FromSettings();

    public static readonly byte[] EncryptedHeader = [0x4A, 0xDF, 0x92, 0xEC];
    public static readonly int EncrytedHeaderLength = 4;

    /// <summary>The scrambler key: 15 printable ASCII characters, or none while not configured.</summary>
    public static string? Key
    {
        get => key;
        set
        {
            if (value is not null && !IsValidKey(value))
                throw new ArgumentException($"The scrambler key must be {KeyLength} printable ASCII characters.", nameof(value));
            key = value;
        }
    }

    /// <summary>The key text (the setting).</summary>
    public static string DefaultKey() => key ?? throw NoKey();

    public static bool IsValidKey(string text) => text.Length == KeyLength && text.All(c => c >= 0x20 && c < 0x7F);

    /// <summary>The settings file's name of the key.</summary>
    public const string KeySettingName = "scramblerKey";

    private static string? FromSettings()
    {
        string? text = AssetSettings.Get(KeySettingName, KeySetting);
        if (text is null) return null;
        if (IsValidKey(text)) return text;
        Engine.Debug.LogError($"[Encrypter] the scrambler key setting is not {KeyLength} printable ASCII characters; it is ignored.");
        return null;
    }

    private static InvalidOperationException NoKey() =>
        new($"The script scrambler key is not set (set {KeySetting}, \"{KeySettingName}\" in {AssetSettings.FileName}, or {nameof(Encrypter)}.{nameof(Key)}).");

    /// <summary>The marker followed by the scrambled buffer; the caller's buffer is scrambled in place too.</summary>
    public static byte[] Encrypt(byte[] buffer)
    {
        Transform(buffer, DefaultKey());
        var result = new byte[EncrytedHeaderLength + buffer.Length];
        EncryptedHeader.CopyTo(result, 0);
        buffer.CopyTo(result, EncrytedHeaderLength);
        return result;
    }

    /// <summary>Reads a file whole, scrambles it and writes the target (its folder created, the file replaced).</summary>
    public static void EncryptFile(string path, string targetPath)
    {
        SafeFile.WriteAllBytes(targetPath, Encrypt(File.ReadAllBytes(path)));
    }

    /// <summary>
    /// The plain content of a scrambled buffer (longer than the marker and starting with it), or an unchanged copy
    /// of any other buffer.
    /// </summary>
    public static byte[] Decrypt(byte[] buffer)
    {
        if (buffer.Length <= EncrytedHeaderLength || !IsEncryptedHeader(buffer)) return (byte[])buffer.Clone();
        var plain = buffer.AsSpan(EncrytedHeaderLength).ToArray();
        Transform(plain, DefaultKey());
        return plain;
    }

    /// <summary>Whether the bytes are at least 4 long and begin with the marker.</summary>
    public static bool IsEncryptedHeader(byte[] bytes) =>
        bytes.Length >= EncrytedHeaderLength && bytes.AsSpan(0, EncrytedHeaderLength).SequenceEqual(EncryptedHeader);

    private static void Transform(Span<byte> data, string keyText)
    {
        for (int i = 0; i < data.Length; i++) data[i] ^= (byte)keyText[i % keyText.Length];
    }
}
