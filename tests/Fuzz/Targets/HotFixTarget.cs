using System.Security.Cryptography;
using System.Text;

namespace Fuzz.Targets;

/// <summary>
/// The hot-fix query's reply and the fix's publisher check. The reply decoder never fails: a reply that is no JSON
/// object of the right shape is an empty record with a reason. The publisher check never fails either: it gives the
/// reason a fix must not run, or none. The input is the reply, the signature text, the script and the publisher's
/// key (PEM), split by zero bytes.
/// </summary>
public sealed class HotFixTarget : FuzzTarget
{
    public override string Name => "hotfix";

    public override string Summary => "hot-fix query replies, fix signatures and publisher keys";

    public override int MaxInputLength => 16 * 1024;

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        using var rsa = RSA.Create(2048);
        byte[] key = Encoding.UTF8.GetBytes(rsa.ExportSubjectPublicKeyInfoPem());
        byte[] script = Encoding.UTF8.GetBytes("-- fix for 1.0.0\n" + File.ReadAllText(Path.Combine(sources.Content, "hotfix", "fixcode.lua")));
        if (script.Length > 2048) script = script[..2048];
        byte[] signature = Encoding.UTF8.GetBytes(Convert.ToBase64String(rsa.SignData(script, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)));
        byte[] reply = Encoding.UTF8.GetBytes("{\"param_list\":{\"update_url\":\"http://127.0.0.1:7401/fix\",\"update_url2\":\"\",\"switch_list\":{\"open_fix\":true}}}");
        yield return ("signed", InputFields.Join(reply, signature, script, key));
        yield return ("closed", InputFields.Join(Encoding.UTF8.GetBytes("{\"param_list\":{\"update_url\":\"x\",\"switch_list\":{}}}"), signature, script[..20], key));
        yield return ("not-json", InputFields.Join(Encoding.UTF8.GetBytes("<html>"), Encoding.UTF8.GetBytes("not base64"), script[..30], []));
    }

    public override void Run(byte[] input)
    {
        var fields = InputFields.Split(input, 4);
        string reply = Encoding.UTF8.GetString(fields[0]);
        var record = GameRoot.QueryData.DecodeJson(reply, out _);
        if (!GameRoot.QueryData.IsEmpty(record))
        {
            _ = GameRoot.QueryData.IsOpenFix(record);
            _ = record.param_list!.update_url.Length + record.param_list.update_url2.Length;
        }
        string? key = fields[3].Length == 0 ? null : Encoding.UTF8.GetString(fields[3]);
        string? refusal = FixPublisher.Check(fields[2], Encoding.UTF8.GetString(fields[1]), key, "1.0.0");
        if (refusal is null && key is null) throw new FuzzFaultException("a fix passed the check without a publisher key");
    }
}
