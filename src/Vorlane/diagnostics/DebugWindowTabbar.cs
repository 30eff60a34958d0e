using Engine;

/// <summary>
/// One row of tabs of the debug window. A path "a/b" registers "b" in a nested row held under "a"; names are unique
/// within a row. The row accepts registrations from <see cref="Init"/> until <see cref="Destroy"/>.
/// </summary>
public sealed class DebugWindowTabbar : IDebugWindow
{
    private List<(string name, IDebugWindow window)>? debugWindows;
    private string[]? debuggerWindowNames;
    private bool isVaild;

    /// <summary>The selected tab.</summary>
    public int SelectIndex { get; set; }

    /// <summary>The selected window, or none when the row is invalid or the index is past its windows.</summary>
    public IDebugWindow? SelectWindow =>
        isVaild && debugWindows != null && SelectIndex >= 0 && SelectIndex < debugWindows.Count ? debugWindows[SelectIndex].window : null;

    /// <summary>Whether the row accepts registrations.</summary>
    internal bool IsValid => isVaild;

    /// <summary>The cached names of the registered windows, in registration order; none before a registration.</summary>
    public string[]? GetDebuggerWindowNames() => debuggerWindowNames;

    /// <summary>The first window registered under exactly this name, or none.</summary>
    public IDebugWindow? InternalGetDebuggerWindow(string name)
    {
        if (debugWindows == null)
            return null;
        foreach (var (n, window) in debugWindows)
        {
            if (n == name)
                return window;
        }
        return null;
    }

    /// <summary>Selects the first window of that name; false when there is none.</summary>
    public bool InternalSelectDebuggerWindow(string name)
    {
        if (debugWindows == null)
            return false;
        for (int i = 0; i < debugWindows.Count; i++)
        {
            if (debugWindows[i].name == name)
            {
                SelectIndex = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>Rebuilds the cached names from the list.</summary>
    public void RefreshDebuggerWindowNames()
    {
        if (debugWindows == null)
        {
            debuggerWindowNames = null;
            return;
        }
        var names = new string[debugWindows.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = debugWindows[i].name;
        debuggerWindowNames = names;
    }

    /// <summary>
    /// Registers a window under a path. The text before the first "/" names a nested row (made when missing) and the
    /// rest is registered there; a path without "/", or whose only "/" ends it, is the name itself. A destroyed row
    /// logs an error and registers nothing; an empty path, a name already used and a nested row's name taken by a
    /// window of another kind are raised to the caller.
    /// </summary>
    public void RegisterWindow(string path, IDebugWindow window)
    {
        if (!isVaild || debugWindows == null)
        {
            Debug.LogError("[DebugWindowTabbar] is invalid.");
            return;
        }
        if (string.IsNullOrEmpty(path))
            throw new ArgumentException("name is invalid.", nameof(path));
        ArgumentNullException.ThrowIfNull(window);

        int slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || slash == path.Length - 1)
        {
            if (InternalGetDebuggerWindow(path) != null)
                throw new InvalidOperationException("重复注册窗口！ " + path);
            debugWindows.Add((path, window));
            RefreshDebuggerWindowNames();
            return;
        }

        string prefix = path[..slash];
        string rest = path[(slash + 1)..];
        var held = InternalGetDebuggerWindow(prefix);
        if (held == null)
        {
            var row = new DebugWindowTabbar();
            row.Init();
            debugWindows.Add((prefix, row));
            RefreshDebuggerWindowNames();
            row.RegisterWindow(rest, window);
            return;
        }
        if (held is not DebugWindowTabbar nested)
            throw new InvalidCastException("\"" + prefix + "\" is a window, not a row of tabs: cannot register \"" + path + "\" below it.");
        nested.RegisterWindow(rest, window);
    }

    /// <summary>Starts an empty, valid row with the first tab selected.</summary>
    public void Init()
    {
        debugWindows = new List<(string, IDebugWindow)>();
        isVaild = true;
        SelectIndex = 0;
        debuggerWindowNames = null;
    }

    /// <summary>Destroys every registered window in order (nested rows their own) and empties the row, which then
    /// refuses registrations until the next <see cref="Init"/>.</summary>
    public void Destroy()
    {
        isVaild = false;
        if (debugWindows != null)
        {
            foreach (var (_, window) in debugWindows)
                window.Destroy();
            debugWindows.Clear();
        }
        SelectIndex = 0;
        debuggerWindowNames = null;
    }

    /// <summary>Steps the selected window.</summary>
    public void Update() => SelectWindow?.Update();

    public void OnEnter() { }

    public void OnLeave() { }

    public void OnDraw() { }
}
