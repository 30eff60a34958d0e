using System.Security.Cryptography;

namespace BundleBuilder;

/// <summary>
/// Publishes the content's hot-fix script ("hotfix/fixcode.lua") on the content server with its detached signature
/// (Base64 of an RSA SHA-256 PKCS #1 v1.5 signature over the script's exact bytes), signed with the publisher's
/// private key, and installs the matching public key into the package. The private key stays where it was given.
/// </summary>
public static class FixSigner
{
    public const string SourceFile = "hotfix/fixcode.lua";
    public const string ServerFolder = "fix";
    public const string PublicKeyFile = "fix_publisher.pem";

    /// <summary>Signs and writes the fix; false when the content has no fix script.</summary>
    public static bool Publish(string contentFolder, string privateKeyFile, string outFolder)
    {
        string source = Path.Combine(contentFolder, SourceFile);
        if (!File.Exists(source))
            return false;
        byte[] code = File.ReadAllBytes(source);
        using var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(File.ReadAllText(privateKeyFile));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            throw new BuildException($"the fix key '{privateKeyFile}' is no RSA private key in PEM form");
        }
        byte[] signature = rsa.SignData(code, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);

        string server = Path.Combine(outFolder, "server", ServerFolder);
        Directory.CreateDirectory(server);
        File.WriteAllBytes(Path.Combine(server, "fixcode.lua"), code);
        File.WriteAllText(Path.Combine(server, "fixcode.lua.sig"), Convert.ToBase64String(signature) + "\n");
        File.WriteAllText(Path.Combine(outFolder, "package", PublicKeyFile), rsa.ExportSubjectPublicKeyInfoPem() + "\n");
        return true;
    }
}
