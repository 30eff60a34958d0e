namespace Engine.Lua;

/// <summary>
/// The file reader through which the layer reads every script (require, dofile, loadfile, DoFile). Constructing
/// one makes it the process-wide <see cref="Instance"/>; the default searches <see cref="SearchPaths"/> on disk, and
/// a host replaces it by deriving (the script bundle loader does) and overriding <see cref="ReadFile"/>.
/// </summary>
public class LuaFileUtils : IDisposable
{
    private static LuaFileUtils? instance;

    // The reader belongs to the game that made it; its owner disposes it.
    static LuaFileUtils() => HostState.Register(() => Volatile.Write(ref instance, null));
    private static readonly LuaFileUtils fallback = new(register: false);

    public LuaFileUtils() : this(register: true) { }

    private LuaFileUtils(bool register)
    {
        if (register) Instance = this;
    }

    /// <summary>The live reader (the last one constructed and not disposed), or null.</summary>
    public static LuaFileUtils? Instance
    {
        get => Volatile.Read(ref instance);
        protected set => Volatile.Write(ref instance, value);
    }

    /// <summary>The reader a state uses when it has none of its own: the live one, else a plain folder search.</summary>
    internal static LuaFileUtils Current => Instance ?? fallback;

    /// <summary>Folders searched, in order, by the local search.</summary>
    public List<string> SearchPaths { get; } = new();

    /// <summary>Whether scripts come out of zip archives; never, as the readers here read folders and bundles (kept for hosts that ask).</summary>
    public bool beZip { get; set; }

    /// <summary>Makes this reader the live one again.</summary>
    protected void Register() => Instance = this;

    /// <summary>The script's bytes, or null when there is no such script.</summary>
    public virtual byte[]? ReadFile(string fileName) => ReadLocalFile(fileName);

    /// <summary>The local search: the first search folder holding the name (".lua" added when missing).</summary>
    protected byte[]? ReadLocalFile(string fileName)
    {
        var path = FindFile(fileName);
        return path == null ? null : File.ReadAllBytes(path);
    }

    /// <summary>The path the local search finds for the name, or null.</summary>
    public string? FindFile(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        var name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
        if (Path.IsPathRooted(name)) return File.Exists(name) ? name : null;
        foreach (var folder in SearchPaths)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void AddSearchPath(string folder)
    {
        if (!SearchPaths.Contains(folder)) SearchPaths.Add(folder);
    }

    public virtual void Dispose()
    {
        Interlocked.CompareExchange(ref instance, null, this);
        GC.SuppressFinalize(this);
    }
}
