using System.Text;
using Engine;

/// <summary>MD5 digests of texts and files, folded to a 32-bit number.</summary>
[ScriptBound]
public static class MD5
{
    /// <summary>The first four digest bytes of the text's UTF-8 bytes, read little-endian.</summary>
    [ScriptBound]
    public static uint GetMD5FromString(string text) =>
        Fold(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [ScriptBound]
    public static uint GetMD5FromFile(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Fold(System.Security.Cryptography.MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("GetMD5FromFile fail:" + e.Message, e);
        }
    }

    private static uint Fold(byte[] digest) =>
        digest[0] | (uint)digest[1] << 8 | (uint)digest[2] << 16 | (uint)digest[3] << 24;
}
