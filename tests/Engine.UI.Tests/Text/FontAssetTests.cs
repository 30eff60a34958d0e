/*
 * Packs the default font's bytes into a bundle on disk, loads the bundle back and checks that the
 * font inside is usable.
 */
namespace Engine.UI.Tests.Text;

public sealed class FontAssetTests : IDisposable
{
    private readonly TempFolder folder = new("vorlane-font-bundle");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AFontFileInABundleLoadsAsAFontByItsStem()
    {
        var writer = new BundleWriter("fonts");
        writer.AddAsset("ui/heading.ttf", AssetKind.Font, System.IO.File.ReadAllBytes(Font.defaultFontPath));
        string path = Path.Combine(folder.Path, "fonts");
        System.IO.File.WriteAllBytes(path, writer.ToArray());

        var bundle = AssetBundle.LoadFromFile(path)!;
        try
        {
            // The name asked for has no folder or extension and differs in case, so it must still
            // match ui/heading.ttf.
            var font = bundle.LoadAsset<Font>("HEADING");
            Assert.NotNull(font);
            Assert.Equal("heading.ttf", font.name);
            Assert.True(font.HasCharacter('首'));
        }
        finally
        {
            // Runs even when an assertion fails, so the bundle is unloaded before Dispose releases
            // the folder holding its file.
            bundle.Unload(true);
        }
    }
}
