namespace Engine;

/// <summary>
/// Plays an animator controller on the hierarchy under its object.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The stable 32-bit hash animators know states, tags, layers and parameters by: the CRC-32 of the name's
    /// UTF-8 bytes. The bundle builder stores the same hashes.</summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = System.Text.Encoding.UTF8.GetBytes(name, bytes);
        return unchecked((int)BundleCrc32.Compute(bytes[..n]));
    }
}
