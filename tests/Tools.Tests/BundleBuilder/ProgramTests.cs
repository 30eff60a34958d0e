/*
 * Runs the builder's command line inside the test process and checks its exit codes: 0 for a
 * finished build, 2 for unusable arguments, 1 for a build that fails.
 */
namespace Tools.Tests.BundleBuilder;

public sealed class ProgramTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    private static int Run(params string[] args)
    {
        // The brackets around args matter: Invoke takes a list of arguments, and the entry point
        // expects one, the whole string array. Passed bare, each string would count as a separate
        // argument.
        var entry = typeof(global::BundleBuilder.PackageBuilder).Assembly.EntryPoint!;
        return (int)entry.Invoke(null, [args])!;
    }

    [Fact]
    public void TheCommandLineBuildsOrSaysWhatIsWrong()
    {
        content.With("lib/startup.lua", "print_log('x')");
        Assert.Equal(0, Run("--content", content.Content, "--out", content.Out, "--version", "9.9"));
        Assert.Equal("9.9", File.ReadAllText(Path.Combine(content.Out, "package", "AssetBundle", "version.txt")));
        Assert.Equal(2, Run("--content", content.Content));
        Assert.Equal(2, Run("--content", content.Content, "--out", content.Out, "--bogus"));
        Assert.Equal(1, Run("--content", Path.Combine(content.Root, "missing"), "--out", content.Out));
        content.With("bundles.json", """{ "bundles": [ { "name": "ui", "folder": "ui" } ] }""").With("ui/bad.prefab.json", "{ nope");
        Assert.Equal(1, Run("--content", content.Content, "--out", content.Out));
    }
}
