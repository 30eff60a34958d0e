using System.Text;
using Engine;

/// <summary>MD5 digests as lower-case hexadecimal text.</summary>
[ScriptBound]
public static class MD52
{
    [ScriptBound]
    public static string GetMD5(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
