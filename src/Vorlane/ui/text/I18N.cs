using System.Globalization;
using Engine;
using Engine.Lua;
using NGettext;
using NGettext.Loaders;
using NGettext.Plural;

namespace Vorlane;

/// <summary>
/// The process-wide translation facade: the current language (the device's until set), the compiled gettext
/// catalog of that language, loaded through the language table, the lookups, and the listeners told after every
/// load attempt. Main thread only.
/// </summary>
[ScriptBound]
public static class I18N
{
    private static readonly Logger logger = LogSystem.GetLogger("I18N");
    private static readonly LinkedList<Action> onLanguageChanged = new();
    private static Catalog? catalog;
    private static SystemLanguage language = SystemLanguage.Unknown;

    // The facade outlives restarts; a new host stands for a new process and starts it clean.
    static I18N() => HostState.Register(Reset);

    /// <summary>How a catalog asset is fetched; the asset manager's completion form unless a test replaces it.</summary>
    internal static Action<AssetID, Action<object?>> LoadCatalogAsset =
        (id, complete) => AssetManager.LoadObject(id, typeof(TextAsset), complete);

    /// <summary>The language table in use; setting it loads nothing by itself.</summary>
    [ScriptBound]
    public static I18NCatalog? Catalog { get; set; }

    /// <summary>The current language; the device's when nothing has set it. A new value loads its catalog.</summary>
    [ScriptBound]
    public static SystemLanguage Language
    {
        get
        {
            if (language == SystemLanguage.Unknown)
                language = Application.systemLanguage;
            return language;
        }
        set
        {
            if (language == value)
                return;
            language = value;
            OnLanguageChanged();
        }
    }

    /// <summary>Whether a catalog is current (else every lookup answers with its source text).</summary>
    public static bool HasCatalog => catalog != null;

    /// <summary>The listeners' count, for diagnostics and tests.</summary>
    public static int ListenerCount => onLanguageChanged.Count;

    [ScriptBound]
    public static LinkedListNode<Action> ListenLanguageChanged(Action callback) => onLanguageChanged.AddLast(callback);

    [ScriptBound]
    public static void UnlistenLanguageChanged(LinkedListNode<Action> handle)
    {
        if (handle == null || handle.List != onLanguageChanged)
            throw new InvalidOperationException("The language listener is not listening.");
        onLanguageChanged.Remove(handle);
    }

    /// <summary>
    /// Drops the listeners whose callbacks are functions of <paramref name="state"/>: a restart ends that state, and
    /// its scripts register their listeners again in the next one.
    /// </summary>
    public static void DropListenersOf(LuaState state)
    {
        var node = onLanguageChanged.First;
        while (node != null)
        {
            var next = node.Next;
            if (state.MadeDelegate(node.Value))
                onLanguageChanged.Remove(node);
            node = next;
        }
    }

    /// <summary>Parses a compiled catalog and makes it current; a parse failure reaches the caller and changes nothing.
    /// The plural rule comes from the catalog's own header, whatever the machine's locale.</summary>
    [ScriptBound]
    public static void LoadMO(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        CompiledCatalogLayout.Check(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        catalog = new Catalog(new MoLoader(stream, new AstPluralRuleGenerator()), CultureInfo.InvariantCulture);
    }

    [ScriptBound]
    public static string GetString(string text) => catalog?.GetString(text) ?? text;

    [ScriptBound]
    public static string GetString(string text, params object?[] args) => Fill(GetString(text), args);

    [ScriptBound]
    public static string GetPluralString(string text, string pluralText, long n) =>
        Plural(c => c.GetPluralString(text, pluralText, n), text, pluralText, n);

    [ScriptBound]
    public static string GetPluralString(string text, string pluralText, long n, params object?[] args) =>
        Fill(GetPluralString(text, pluralText, n), args);

    [ScriptBound]
    public static string GetParticularString(string? context, string text) =>
        catalog?.GetParticularString(context ?? string.Empty, text) ?? text;

    [ScriptBound]
    public static string GetParticularString(string? context, string text, params object?[] args) =>
        Fill(GetParticularString(context, text), args);

    [ScriptBound]
    public static string GetParticularPluralString(string? context, string text, string pluralText, long n) =>
        Plural(c => c.GetParticularPluralString(context ?? string.Empty, text, pluralText, n), text, pluralText, n);

    /// <summary>
    /// A plural look-up in the current catalog. A catalog whose plural rule cannot be worked out for the count (it
    /// divides by zero, or overflows) or picks a form its translation does not have gives the source text's form
    /// instead, and says so in the log.
    /// </summary>
    private static string Plural(Func<Catalog, string> lookup, string text, string pluralText, long n)
    {
        if (catalog is not { } current)
            return text;
        try
        {
            return lookup(current);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArithmeticException)
        {
            logger.LogError("The catalog has no plural form for \"{0}\" and {1}: {2}", text, n.ToString(CultureInfo.InvariantCulture), e.Message);
            return n == 1 ? text : pluralText;
        }
    }

    [ScriptBound]
    public static string GetParticularPluralString(string? context, string text, string pluralText, long n, params object?[] args) =>
        Fill(GetParticularPluralString(context, text, pluralText, n), args);

    private static string Fill(string format, object?[]? args) =>
        args == null || args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);

    private static void OnLanguageChanged()
    {
        var table = Catalog;
        if (table == null)
        {
            logger.LogError("Can not find i18n catalog.");
            Notify();
            return;
        }
        var (asset, found) = table.FindCatalog(language);
        if (!found)
        {
            logger.LogError("Can not find the language {0} in catalog table.", language.ToString());
            Notify();
            return;
        }
        if (asset.IsEmpty)
        {
            catalog = null;
            Notify();
            return;
        }
        LoadCatalog(asset, language);
    }

    private static void LoadCatalog(AssetID asset, SystemLanguage requested)
    {
        LoadCatalogAsset(asset, obj =>
        {
            // A newer change does its own load and notification.
            if (language != requested)
                return;
            if (obj is not TextAsset text)
            {
                // A screen shows its source texts rather than a mix of two languages.
                logger.LogError("Load catalog table {0} failed.", asset.ToString());
                catalog = null;
                Notify();
                return;
            }
            try
            {
                LoadMO(text.bytes);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                logger.LogError("Load catalog table {0} failed: {1}", asset.ToString(), e.Message);
                catalog = null;
            }
            Notify();
        });
    }

    private static void Notify()
    {
        var node = onLanguageChanged.First;
        while (node != null)
        {
            var next = node.Next;
            try
            {
                node.Value();
            }
            catch (Exception e)
            {
                logger.LogError(e.ToString());
            }
            node = next;
        }
    }

    private static void Reset()
    {
        onLanguageChanged.Clear();
        catalog = null;
        language = SystemLanguage.Unknown;
        Catalog = null;
        LoadCatalogAsset = (id, complete) => AssetManager.LoadObject(id, typeof(TextAsset), complete);
    }
}
