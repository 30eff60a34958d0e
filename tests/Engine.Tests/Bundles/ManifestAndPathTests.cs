/*
 * Checks three bundle helpers without opening a bundle: AssetBundleManifest through a ToJson and
 * Parse round trip, Hash128 as text, and BundlePaths for accepting or refusing relative names.
 */
namespace Engine.Tests.Bundles;

public sealed class ManifestAndPathTests
{
    /// <summary>
    /// Hash of the bytes 1, 2, 3; the Verify calls below pass the same bytes to match it and change
    /// the last to 4 to miss it.
    /// </summary>
    private static readonly Hash128 hashA = Hash128.Compute([1, 2, 3]);

    [Fact]
    public void TheManifestKeepsHashesAndDependenciesThroughItsStoredForm()
    {
        // ui needs fonts directly and shaders only through fonts, so its two dependency lists
        // differ and a mix-up would show.
        var manifest = new AssetBundleManifest([
            new("ui", hashA, ["fonts"], ["fonts", "shaders"]),
            new("fonts", Hash128.Compute([9]), ["shaders"], ["shaders"]),
        ]);
        var back = AssetBundleManifest.Parse(manifest.ToJson());

        Assert.Equal(["ui", "fonts"], back.GetAllAssetBundles());
        Assert.Equal(hashA, back.GetAssetBundleHash("ui"));
        Assert.Equal(["fonts"], back.GetDirectDependencies("ui"));
        Assert.Equal(["fonts", "shaders"], back.GetAllDependencies("ui"));
        Assert.Empty(back.GetAllAssetBundlesWithVariant());
        // An unlisted bundle gives an invalid hash, no dependencies and a failed Verify rather
        // than an exception.
        Assert.False(back.GetAssetBundleHash("unlisted").isValid);
        Assert.Empty(back.GetAllDependencies("unlisted"));
        Assert.True(back.Verify("ui", [1, 2, 3]));
        Assert.False(back.Verify("ui", [1, 2, 4]));
        Assert.False(back.Verify("unlisted", [1, 2, 3]));
    }

    /// <summary>
    /// In order: a hash of 3 digits, one of 32 characters ending in a non-hex g, a missing name, a
    /// name listed twice, no bundles list, and text that is not JSON. Parse must report them all as
    /// FormatException.
    /// </summary>
    [Theory]
    [InlineData("""{"bundles":[{"name":"a","hash":"123"}]}""")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdeg"}]}""")]
    [InlineData("""{"bundles":[{"hash":"0123456789abcdef0123456789abcdef"}]}""")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0123456789abcdef0123456789abcdef"},{"name":"a","hash":"0123456789abcdef0123456789abcdef"}]}""")]
    [InlineData("""{"nothing":1}""")]
    [InlineData("""not json""")]
    public void AMalformedManifestFails(string json) =>
        Assert.Throws<FormatException>(() => AssetBundleManifest.Parse(System.Text.Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void HashTextIs32LowerCaseDigitsAndAllZeroIsInvalid()
    {
        string text = hashA.ToString();
        Assert.Matches("^[0-9a-f]{32}$", text);
        Assert.Equal(hashA, Hash128.Parse(text.ToUpperInvariant()));
        // Compute is MD5 over the bytes, so the text must match the framework's own digest.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(new byte[] { 1, 2, 3 })), text);
        Assert.False(Hash128.Parse(new string('0', 32)).isValid);
        Assert.False(Hash128.TryParse("xyz", out _));
        Assert.False(Hash128.TryParse(null, out _));
    }

    /// <summary>
    /// Two dots are refused only as a whole segment: a..b/c passes while a/.. fails. The backslash
    /// and drive letter cases must fail on whatever platform the test runs.
    /// </summary>
    [Theory]
    [InlineData("lua/lib", true)]
    [InlineData("ui/icons-0123", true)]
    [InlineData("a..b/c", true)]
    [InlineData("../outside", false)]
    [InlineData("a/../../b", false)]
    [InlineData("a/..", false)]
    [InlineData("a\\..\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\share\\x", false)]
    [InlineData("C:/Windows", false)]
    [InlineData("c:relative", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("a\0b", false)]
    public void OnlyRelativePathsThatStayInsideAreSafe(string? name, bool safe)
    {
        Assert.Equal(safe, BundlePaths.IsSafeRelativePath(name));
        string root = Path.Combine(Path.GetTempPath(), "vorlane-root");
        // The separator ending the expected prefix matters: without it a sibling folder such as
        // vorlane-root2 would pass too.
        if (safe) Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, BundlePaths.Combine(root, name!));
        else Assert.Throws<ArgumentException>(() => BundlePaths.Combine(root, name!));
    }
}
