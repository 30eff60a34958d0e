using System.Diagnostics;

namespace Vorlane.Tests.Host;

/// <summary>An RSA key pair made by the openssl command, which also signs (SHA-256, PKCS #1 v1.5) for the tests.</summary>
public sealed class OpenSslKey : IDisposable
{
    private readonly TempFolder folder = new("vorlane-key");

    public OpenSslKey()
    {
        Run("genpkey", "-algorithm", "RSA", "-pkeyopt", "rsa_keygen_bits:2048", "-out", KeyFile);
        Run("pkey", "-in", KeyFile, "-pubout", "-out", Path.Combine(folder.Path, "public.pem"));
        PublicPem = File.ReadAllText(Path.Combine(folder.Path, "public.pem"));
    }

    private string KeyFile => Path.Combine(folder.Path, "private.pem");

    public string PublicPem { get; }

    /// <summary>The private key as Base64 PKCS #8 DER, the form the scripts hand over.</summary>
    public string PrivatePkcs8Base64 =>
        string.Concat(File.ReadAllLines(KeyFile).Where(l => !l.StartsWith("-----", StringComparison.Ordinal)));

    /// <summary>openssl's Base64 signature of <paramref name="bytes"/>.</summary>
    public string Sign(byte[] bytes)
    {
        string input = Path.Combine(folder.Path, "input.bin"), output = Path.Combine(folder.Path, "signature.bin");
        File.WriteAllBytes(input, bytes);
        Run("dgst", "-sha256", "-sign", KeyFile, "-out", output, input);
        return Convert.ToBase64String(File.ReadAllBytes(output));
    }

    private static void Run(params string[] args)
    {
        var start = new ProcessStartInfo("openssl", args) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("openssl did not start");
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("openssl " + string.Join(' ', args) + ": " + error);
    }

    public void Dispose() => folder.Dispose();
}
