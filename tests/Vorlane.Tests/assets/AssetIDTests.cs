/*
 * Pins down how AssetID splits a text into a bundle name and an asset name, and how two
 * identifiers compare. The cases go through Parse, the constructor, ToString and equality, and
 * share no state. Two rules matter to callers: an identifier with a null or empty part counts as
 * empty, and the text form is for display, not for parsing back.
 */
using Vorlane;

namespace Vorlane.Tests.Assets;

public sealed class AssetIDTests
{
    /// <summary>
    /// Only the first colon splits, so "a:b:c" gives "a" and "b:c", and spaces stay part of the
    /// names. One empty side is enough to make IsEmpty true.
    /// </summary>
    [Theory]
    [InlineData("ui/icons:sword.png", "ui/icons", "sword.png", false)]
    [InlineData("a:b:c", "a", "b:c", false)]
    [InlineData("bundle:", "bundle", "", true)]
    [InlineData(":asset", "", "asset", true)]
    [InlineData(":", "", "", true)]
    [InlineData(" a : b ", " a ", " b ", false)]
    public void Parse_splits_at_the_first_colon(string text, string bundle, string asset, bool empty)
    {
        var id = AssetID.Parse(text);
        Assert.Equal(bundle, id.BundleName);
        Assert.Equal(asset, id.AssetName);
        Assert.Equal(empty, id.IsEmpty);
        Assert.Equal(new AssetID(bundle, asset), id);
    }

    [Fact]
    public void Text_without_colon_does_not_parse()
    {
        var e = Assert.Throws<FormatException>(() => AssetID.Parse("no colon here"));
        Assert.Equal("Can not parse AssetID.", e.Message);
    }

    /// <summary>
    /// Null names and empty names both count as empty, yet the default value and AssetID.Empty are
    /// not equal.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_text_gives_the_default_identifier(string? text)
    {
        var id = AssetID.Parse(text);
        Assert.Null(id.BundleName);
        Assert.Null(id.AssetName);
        Assert.True(id.IsEmpty);
        Assert.Equal(default, id);
        Assert.NotEqual(AssetID.Empty, id);
        Assert.Equal("", AssetID.Empty.BundleName);
    }

    [Fact]
    public void The_text_form_does_not_parse_back_to_the_same_identifier()
    {
        var id = new AssetID("ui", "icon");
        Assert.Equal("ui: icon", id.ToString());
        // ToString puts a space after the colon and Parse keeps it, so the asset name comes back
        // as " icon".
        var back = AssetID.Parse(id.ToString());
        Assert.Equal(" icon", back.AssetName);
        Assert.NotEqual(id, back);
        Assert.Equal(": ", default(AssetID).ToString());
    }

    [Fact]
    public void Equality_is_exact_and_ignores_nothing_but_the_guid()
    {
        var a = new AssetID("ui", "Icon");
        Assert.Equal(a, new AssetID("ui", "Icon"));
        Assert.Equal(a.GetHashCode(), new AssetID("ui", "Icon").GetHashCode());
        Assert.NotEqual(a, new AssetID("ui", "icon"));
        Assert.NotEqual(new AssetID(null, "x"), new AssetID("", "x"));
        Assert.True(AssetIDComparer.Default.Equals(a, new AssetID("ui", "Icon")));
        Assert.Same(AssetIDComparer.Default, AssetIDComparer.Default);
        Assert.Equal("", a.GetAssetPath());

        // AssetID is a value type, so the assignment copies it and the rename leaves a untouched.
        var renamed = a;
        renamed.AssetName = "other";
        Assert.Equal("Icon", a.AssetName);
        Assert.Equal("other", renamed.AssetName);
    }
}
