using Raylib_cs;

namespace Engine;

/// <summary>
/// The screen-text font: a CJK-capable system font when one is installed, else the library's built-in one. Glyphs are
/// loaded for the characters seen so far; a text with new characters reloads the font once (at most once a frame).
/// </summary>
internal sealed class RaylibFontCache : IDisposable
{
    private const int BaseSize = 32;
    private static readonly string[] candidates =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private readonly string? path;
    private byte[]? data;
    private readonly SortedSet<int> codepoints = new(Enumerable.Range(32, 95));
    private Font font;
    private bool loaded;
    private int reloadFrame = -1;

    public RaylibFontCache()
    {
        path = candidates.FirstOrDefault(File.Exists);
    }

    public Font For(string text)
    {
        if (path is null) return Raylib.GetFontDefault();
        bool missing = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) missing = true;
        if (!loaded || (missing && reloadFrame != Time.frameCount))
        {
            if (loaded && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            var cps = codepoints.ToArray();
            data ??= FontCollection.FirstFont(File.ReadAllBytes(path)) ?? [];
            font = data.Length > 0 ? Raylib.LoadFontFromMemory(".ttf", data, BaseSize, cps, cps.Length) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded = true;
            reloadFrame = Time.frameCount;
        }
        return font;
    }

    public void Dispose()
    {
        if (loaded && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        loaded = false;
    }
}
