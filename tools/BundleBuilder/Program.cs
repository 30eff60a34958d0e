/*
 * Turns command-line options into one package build and reports the result on the console. Parsing
 * fills four nullable variables, PackageBuilder then builds the bundles, and FixSigner runs after
 * it only when a key was given. The exit code is 0 for success or help, 1 for a failed build and 2
 * for bad arguments.
 */
using BundleBuilder;

// dotnet run --project tools/BundleBuilder -- --content DIR --out DIR [--version TEXT] [--fix-key PEM]
string? content = null, output = null, version = null, fixKey = null;
for (int i = 0; i < args.Length; i++)
{
    // Moves i past the value, so the loop doesn't read it as an option; an option at the end of
    // the line gets null, as if it were not given.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--content": content = Next(); break;
        case "--out": output = Next(); break;
        case "--version": version = Next(); break;
        case "--fix-key": fixKey = Next(); break;
        case "-h" or "--help":
            Console.WriteLine("usage: BundleBuilder --content DIR --out DIR [--version TEXT] [--fix-key PEM]");
            return 0;
        default:
            Console.Error.WriteLine($"BundleBuilder: unknown argument '{args[i]}'");
            return 2;
    }
}
if (content is null || output is null)
{
    Console.Error.WriteLine("usage: BundleBuilder --content DIR --out DIR [--version TEXT] [--fix-key PEM]");
    return 2;
}
try
{
    var result = new PackageBuilder(content).Build(output, version);
    // Reached only if Build didn't throw.
    foreach (var b in result.Bundles)
        Console.WriteLine($"{(b.Packaged ? "package" : "server ")} {b.FileName} ({b.Bytes.Length} bytes)");
    if (fixKey is not null && FixSigner.Publish(content, fixKey, output))
        Console.WriteLine($"signed the hot-fix script into {Path.Combine(Path.GetFullPath(output), "server", FixSigner.ServerFolder)}");
    Console.WriteLine($"built {result.Bundles.Count} bundles and the manifest bundle '{result.ManifestBundleName}' into {Path.GetFullPath(output)} (version {result.Version})");
    return 0;
}
catch (BuildException e)
{
    Console.Error.WriteLine("BundleBuilder: " + e.Message);
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine("BundleBuilder: " + e.Message);
    return 1;
}
