/*
 * Each run first loads a small known catalog, then the fuzzed bytes over it. I18N holds the
 * current catalog statically, so this reload keeps one input's catalog from leaking into the next
 * run. If the second load throws, a look-up of the known text shows whether the first catalog
 * survived; if it succeeds, plain, contextual and plural look-ups run, and an exception from them
 * escapes to the caller.
 */
using Vorlane;

namespace Fuzz.Targets;

/// <summary>
/// The compiled translation catalog reader. A catalog that does not parse raises an exception to its caller and
/// changes nothing: the catalog loaded before stays current. One that parses must answer every look-up, plural
/// forms included, without failing.
/// </summary>
public sealed class CatalogTarget : FuzzTarget
{
    private const string KnownText = "fuzz-known";
    private const string KnownTranslation = "fuzz-known-translated";

    /// <summary>
    /// Endings such as 11, 21 and 101 separate plural rules built on n % 10 and n % 100; the
    /// negative and extreme values stress the arithmetic.
    /// </summary>
    private static readonly long[] counts = [0, 1, 2, 3, 5, 11, 21, 101, 1000001, -1, long.MaxValue, long.MinValue];

    private byte[]? good;

    public override string Name => "catalog";

    public override string Summary => "compiled translation catalogs (MO)";

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        var po = SeedSources.Files(Path.Combine(sources.Content, "assets"), "*.po")
            .Concat(SeedSources.Files(Path.Combine(sources.Tests, "Vorlane.Tests"), "*.po"));
        foreach (string file in po)
            yield return (Path.GetFileName(Path.GetDirectoryName(file)) + "-" + Path.GetFileNameWithoutExtension(file), SeedSources.CompileCatalog(file));
    }

    public override void Run(byte[] input)
    {
        good ??= KnownCatalog();
        I18N.LoadMO(good);
        try
        {
            I18N.LoadMO(input);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (I18N.GetString(KnownText) != KnownTranslation)
                throw new FuzzFaultException("a catalog that failed to load replaced the current one", e);
            return;
        }
        foreach (string text in new[] { "", KnownText, "Start", "%d item" })
        {
            I18N.GetString(text);
            I18N.GetParticularString("menu", text);
            foreach (long n in counts)
            {
                I18N.GetPluralString(text, text + "s", n);
                I18N.GetParticularPluralString("menu", text, text + "s", n);
            }
        }
    }

    /// <summary>A catalog of one message, written in the compiled format by hand (little-endian, no hash table).</summary>
    private static byte[] KnownCatalog()
    {
        string[] originals = ["", KnownText];
        string[] translations = ["Content-Type: text/plain; charset=UTF-8\nPlural-Forms: nplurals=2; plural=(n != 1);\n", KnownTranslation];
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        int n = originals.Length;
        // The header is seven 4-byte fields, 28 bytes, and each table entry takes 8. With two
        // messages the tables start at 28 and 44, and the string data at 60.
        int originalTable = 28, translationTable = originalTable + 8 * n, data = translationTable + 8 * n;
        w.Write(0x950412de);
        w.Write(0);
        w.Write(n);
        w.Write(originalTable);
        w.Write(translationTable);
        w.Write(0);
        w.Write(data);
        // Originals come before translations because the two tables are adjacent and one loop
        // fills both.
        var strings = originals.Concat(translations).Select(System.Text.Encoding.UTF8.GetBytes).ToList();
        int at = data;
        foreach (var s in strings)
        {
            w.Write(s.Length);
            w.Write(at);
            // The stored length leaves out the terminating zero, but the offset must step over it:
            // the empty original sits at 60, so the next string starts at 61.
            at += s.Length + 1;
        }
        foreach (var s in strings)
        {
            w.Write(s);
            w.Write((byte)0);
        }
        return buffer.ToArray();
    }
}
