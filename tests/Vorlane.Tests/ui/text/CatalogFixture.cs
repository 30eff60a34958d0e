using System.Text;
using System.Text.Json;
using Engine;

namespace Vorlane.Tests.UI.Text;

/// <summary>
/// The test catalogs, compiled from their PO sources by the machine's msgfmt, and a host whose translation facade
/// starts clean and fetches catalog assets through the test: each request waits until the test answers it.
/// </summary>
internal sealed class CatalogFixture : IDisposable, ILogAppender
{
    private static readonly Lazy<TempFolder> compiled = new(() => new TempFolder("vorlane-catalogs"));
    private readonly FrameLoop loop = new();
    public readonly List<LogItem> Logs = new();
    public readonly List<(AssetID id, Action<object?> complete)> Requests = new();
    public int Notified;

    public CatalogFixture()
    {
        LogSystem.AddAppender(this);
        I18N.LoadCatalogAsset = (id, complete) => Requests.Add((id, complete));
    }

    public IEnumerable<string> Errors(string module) =>
        Logs.Where(l => l.ModuleName == module && l.Severity == LogSeverity.Error).Select(l => l.Message);

    public void AppendLog(LogItem item) => Logs.Add(item);

    public void Listen() => I18N.ListenLanguageChanged(() => Notified++);

    /// <summary>The path of a PO source of this folder.</summary>
    public static string Source(string name) => SourceTree.Path("tests", "Vorlane.Tests", "ui", "text", "catalogs", name + ".po");

    /// <summary>The compiled catalog of a PO source, made once per test run.</summary>
    public static string MoPath(string name)
    {
        var mo = compiled.Value.Combine(name + ".mo");
        lock (compiled)
        {
            if (!File.Exists(mo))
            {
                var run = Programs.Read("msgfmt", ["-o", mo, Source(name)]);
                Assert.True(run.ExitCode == 0, run.Errors);
            }
        }
        return mo;
    }

    public static byte[] Mo(string name) => File.ReadAllBytes(MoPath(name));

    /// <summary>
    /// A compiled catalog written byte by byte (little-endian, no hash table), for layouts and headers msgfmt will not
    /// write. An original of the form "one\0many" is a plural message, its translation the forms joined by "\0".
    /// </summary>
    public static byte[] Compiled(string header, params (string Original, string Translation)[] messages)
    {
        var originals = new[] { "" }.Concat(messages.Select(m => m.Original)).Select(Encoding.UTF8.GetBytes).ToList();
        var translations = new[] { header }.Concat(messages.Select(m => m.Translation)).Select(Encoding.UTF8.GetBytes).ToList();
        int n = originals.Count, originalTable = 28, translationTable = originalTable + 8 * n;
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        foreach (int word in new[] { unchecked((int)0x950412de), 0, n, originalTable, translationTable, 0, translationTable + 8 * n })
            w.Write(word);
        int at = translationTable + 8 * n;
        foreach (var s in originals.Concat(translations))
        {
            w.Write(s.Length);
            w.Write(at);
            at += s.Length + 1;
        }
        foreach (var s in originals.Concat(translations))
        {
            w.Write(s);
            w.Write((byte)0);
        }
        return buffer.ToArray();
    }

    public static TextAsset Asset(string name) => new(name, Mo(name));

    /// <summary>A language table with the given entries.</summary>
    public static I18NCatalog Table(params (SystemLanguage language, string asset)[] entries)
    {
        var table = ScriptableObject.CreateInstance<I18NCatalog>();
        foreach (var (language, asset) in entries)
            table.entries.Add(new I18NCatalog.CatalogEntry
            {
                Language = language,
                Asset = asset.Length == 0 ? AssetID.Empty : new AssetID("i18n", asset),
            });
        return table;
    }

    /// <summary>What Python's gettext answers to each query on the compiled catalog.</summary>
    public static string[] PythonAnswers(string name, IReadOnlyList<object[]> queries)
    {
        const string script = """
            import gettext, json, sys
            t = gettext.GNUTranslations(open(sys.argv[1], 'rb'))
            out = []
            for q in json.loads(sys.stdin.read()):
                k = q[0]
                if k == 's': out.append(t.gettext(q[1]))
                elif k == 'c': out.append(t.pgettext(q[1], q[2]))
                elif k == 'p': out.append(t.ngettext(q[1], q[2], q[3]))
                else: out.append(t.npgettext(q[1], q[2], q[3], q[4]))
            print(json.dumps(out))
            """;
        var run = Programs.Read("python3", ["-c", script, MoPath(name)], JsonSerializer.Serialize(queries));
        Assert.True(run.ExitCode == 0, run.Errors);
        return JsonSerializer.Deserialize<string[]>(run.Output)!;
    }

    public void Frame(double seconds = 1.0 / 60) => loop.Frame(seconds);

    public void Dispose()
    {
        LogSystem.RemoveAppender(this);
        loop.Dispose();
    }
}
