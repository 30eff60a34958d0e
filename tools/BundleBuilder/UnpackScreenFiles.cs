using Engine;
using Engine.UI;

namespace BundleBuilder;

/// <summary>
/// The package files of the first-run unpacking screen, which it reads from the package before any bundle is
/// unpacked: "AgentAssets/zipttf", a bundle holding the font of its progress line ("SIMHEI", the system font that
/// also serves the built-in font, so it covers Chinese), and "AgentAssets/loading_bg.png", its background picture,
/// drawn here as a vertical gradient.
/// </summary>
public static class UnpackScreenFiles
{
    public const string FontBundleEntry = "AgentAssets/zipttf";
    public const string BackgroundEntry = "AgentAssets/loading_bg.png";
    public const string FontAssetName = "simhei.ttf";

    public const int BackgroundWidth = 480;
    public const int BackgroundHeight = 270;

    // Night blue at the top fading into a warm dusk at the bottom, where the progress line sits.
    private static readonly Color32 top = new(18, 28, 52, 255);
    private static readonly Color32 bottom = new(92, 52, 34, 255);

    /// <summary>Both files by package path.</summary>
    public static IEnumerable<(string Entry, byte[] Bytes)> Files()
    {
        yield return (FontBundleEntry, FontBundle());
        yield return (BackgroundEntry, Background());
    }

    /// <summary>The font bundle; the font file is taken as it is, a collection included (its first font serves).</summary>
    public static byte[] FontBundle()
    {
        byte[] font;
        try
        {
            font = File.ReadAllBytes(Font.defaultFontPath);
        }
        catch (FileNotFoundException e)
        {
            throw new BuildException("The unpacking screen's font: " + e.Message);
        }
        var writer = new BundleWriter("zipttf");
        writer.AddAsset(FontAssetName, AssetKind.Font, font);
        return writer.ToArray();
    }

    /// <summary>The background picture as PNG.</summary>
    public static byte[] Background()
    {
        var pixels = new Color32[BackgroundWidth * BackgroundHeight];
        // texel rows run bottom up
        for (int y = 0; y < BackgroundHeight; y++)
        {
            float t = y / (float)(BackgroundHeight - 1);
            var row = Color32.Lerp(bottom, top, t);
            Array.Fill(pixels, row, y * BackgroundWidth, BackgroundWidth);
        }
        var texture = new Texture2D(BackgroundWidth, BackgroundHeight);
        texture.SetPixels32(pixels);
        return texture.EncodeToPNG();
    }
}
