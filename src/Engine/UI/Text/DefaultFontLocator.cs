/*
 * Resolves one font path by trying the environment override, then fixed paths, then a recursive
 * directory search; the first existing file wins, and nothing is cached, so each call probes the
 * disk again.
 */
namespace Engine.UI;

/// <summary>Finds the system font file that serves the built-in default font: a font covering Latin and Chinese.
/// "VORLANE_DEFAULT_FONT" names a file to use instead.</summary>
internal static class DefaultFontLocator
{
    /// <summary>
    /// Order is priority: an earlier path that exists hides the later ones.
    /// </summary>
    private static readonly string[] candidates =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    ];

    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("VORLANE_DEFAULT_FONT");
        // An override naming a missing file is passed over without an error, and the search goes
        // on.
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        foreach (var c in candidates) if (File.Exists(c)) return c;
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            // Enumerating a missing directory would throw and end the search before the next root.
            if (!Directory.Exists(dir)) continue;
            // The last wildcard lets both .ttc and .ttf match.
            var hit = Directory.EnumerateFiles(dir, "wqy-microhei.tt?", SearchOption.AllDirectories).FirstOrDefault();
            if (hit != null) return hit;
        }
        throw new FileNotFoundException("No font for the built-in \"Arial.ttf\" was found: install the Debian package fonts-wqy-microhei " +
                                        "or set VORLANE_DEFAULT_FONT to a .ttf/.ttc file that covers Latin and Chinese.");
    }
}
