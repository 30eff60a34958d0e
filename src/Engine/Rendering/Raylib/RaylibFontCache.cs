using Raylib_cs;

namespace Engine;

/// <summary>
/// The screen-text font: a CJK-capable system font when one is installed, else the library's built-in one. Glyphs are
/// loaded for the characters seen so far; a text with new characters reloads the font once (at most once a frame).
/// </summary>
internal sealed class RaylibFontCache : IDisposable
{
    private const int BaseSize = 32;
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private readonly string? _path;
    private byte[]? _data;
    private readonly SortedSet<int> _codepoints = new(Enumerable.Range(32, 95));
    private Font _font;
    private bool _loaded;
    private int _reloadFrame = -1;

    public RaylibFontCache()
    {
        _path = Candidates.FirstOrDefault(File.Exists);
    }

    public Font For(string text)
    {
        if (_path is null) return Raylib.GetFontDefault();
        bool missing = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) missing = true;
        if (!_loaded || (missing && _reloadFrame != Time.frameCount))
        {
            if (_loaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
            var cps = _codepoints.ToArray();
            _data ??= FontCollection.FirstFont(File.ReadAllBytes(_path)) ?? [];
            _font = _data.Length > 0 ? Raylib.LoadFontFromMemory(".ttf", _data, BaseSize, cps, cps.Length) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _loaded = true;
            _reloadFrame = Time.frameCount;
        }
        return _font;
    }

    public void Dispose()
    {
        if (_loaded && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
