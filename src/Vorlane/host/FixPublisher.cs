using System.Security.Cryptography;
using System.Text;
using Engine;

/// <summary>
/// The publisher check of hot-fix scripts: a fix runs only when its detached signature (Base64 text of an RSA
/// SHA-256 PKCS #1 v1.5 signature over the script's exact bytes) verifies against the publisher's public key, and its
/// first line names this application version ("-- fix for 1.2.3"), so an old fix cannot be served to a newer client.
/// </summary>
public static class FixPublisher
{
    /// <summary>How a fix script's first line names the application version it is for.</summary>
    public const string VersionLinePrefix = "-- fix for ";

    /// <summary>The publisher's public key (PEM): <see cref="HostSettings.FixPublisherKey"/> when set, else the
    /// package's key file; none when neither is there.</summary>
    public static string? PublisherKey()
    {
        if (!string.IsNullOrEmpty(HostSettings.FixPublisherKey))
            return HostSettings.FixPublisherKey;
        string file = Path.Combine(Application.streamingAssetsPath, HostSettings.FixPublisherKeyFile);
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Why the fix must not run, or null when it passes.</summary>
    public static string? Check(byte[] code, string signature, string? publicKeyPem, string version)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (string.IsNullOrEmpty(publicKeyPem))
            return "no publisher key is configured";
        byte[] signatureBytes;
        try
        {
            signatureBytes = Convert.FromBase64String((signature ?? "").Trim());
        }
        catch (FormatException)
        {
            return "its signature is not Base64 text";
        }
        if (signatureBytes.Length == 0)
            return "it is not signed";
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportFromPem(publicKeyPem);
            if (!rsa.VerifyData(code, signatureBytes, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
                return "its signature does not verify";
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return "the publisher key cannot be read: " + e.Message;
        }
        string firstLine = FirstLine(code);
        string wanted = VersionLinePrefix + version;
        if (firstLine != wanted)
            return $"it is not for this version {version} (its first line is \"{firstLine}\")";
        return null;
    }

    private static string FirstLine(byte[] code)
    {
        string text = Encoding.UTF8.GetString(code);
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).TrimStart('\uFEFF').TrimEnd();
    }
}
