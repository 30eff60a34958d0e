namespace Engine;

/// <summary>
/// The loaded scenes, the active one (new root objects go there), and scene loading by name or list index, single
/// (replacing the loaded scenes; objects kept across loads stay) or additive. Loads requested during a frame take
/// effect at its end. Scene documents come from the registered <see cref="ISceneSource"/>s.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneData> s_loaded = new();
    private static SceneData? s_active;
    private static SceneData? s_kept;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;
    /// <summary>Raised after a scene's objects were created and awakened.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    /// <summary>Raised after a scene was unloaded.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>The number of loaded scenes (the scene of kept objects is not counted).</summary>
    public static int sceneCount => s_loaded.Count;
    public static int loadedSceneCount => s_loaded.Count(s => s.IsLoaded);

    internal static void Reset()
    {
        s_loaded.Clear();
        s_kept = null;
        s_active = null;
        activeSceneChanged = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        EnsureActive();
    }

    private static SceneData EnsureActive()
    {
        if (s_active != null) return s_active;
        var s = new SceneData("Untitled", "", -1) { IsLoaded = true };
        s_loaded.Add(s);
        s_active = s;
        return s;
    }

    internal static IEnumerable<SceneData> AllScenes()
    {
        foreach (var s in s_loaded.ToArray()) yield return s;
        if (s_kept != null) yield return s_kept;
    }

    /// <summary>Registers a new root (a new scene object) in the active scene.</summary>
    internal static void AddRoot(GameObject go)
    {
        var s = EnsureActive();
        go.RootScene = s;
        s.Roots.Add(go);
    }

    /// <summary>The scene a transform lands in when it becomes a root.</summary>
    internal static SceneData SceneForNewRoot(Transform t)
    {
        var p = t;
        while (p.parent != null) p = p.parent;
        return p.gameObject.RootScene ?? EnsureActive();
    }

    internal static void MoveToKeptScene(GameObject root)
    {
        s_kept ??= new SceneData("DontDestroyOnLoad", "", -1) { IsLoaded = true, IsKept = true };
        if (root.RootScene == s_kept || root.transform.parent != null) return;
        root.RootScene?.Roots.Remove(root);
        root.RootScene = s_kept;
        s_kept.Roots.Add(root);
    }

    public static Scene GetActiveScene() => new(EnsureActive());

    /// <summary>Makes a loaded scene the active one; false for an invalid or unloaded scene.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        var data = scene.Data;
        if (data is null || !data.IsLoaded || data.IsKept || !s_loaded.Contains(data)) return false;
        if (data == s_active) return true;
        var old = s_active;
        s_active = data;
        RaiseActiveChanged(old, data);
        return true;
    }

    private static void RaiseActiveChanged(SceneData? old, SceneData now)
    {
        var handlers = activeSceneChanged;
        if (handlers is null) return;
        foreach (Action<Scene, Scene> h in handlers.GetInvocationList())
        {
            try { h(old is null ? default : new Scene(old), new Scene(now)); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void RaiseLoaded(SceneData s, LoadSceneMode mode)
    {
        var handlers = sceneLoaded;
        if (handlers is null) return;
        foreach (Action<Scene, LoadSceneMode> h in handlers.GetInvocationList())
        {
            try { h(new Scene(s), mode); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void RaiseUnloaded(SceneData s)
    {
        var handlers = sceneUnloaded;
        if (handlers is null) return;
        foreach (Action<Scene> h in handlers.GetInvocationList())
        {
            try { h(new Scene(s)); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public static Scene GetSceneAt(int index)
    {
        if ((uint)index >= (uint)s_loaded.Count) throw new ArgumentException("Invalid scene index", nameof(index));
        return new Scene(s_loaded[index]);
    }

    /// <summary>A loaded scene by name or path; invalid when none.</summary>
    public static Scene GetSceneByName(string name)
    {
        foreach (var s in s_loaded) if (s.Name == name || s.Path == name) return new Scene(s);
        return default;
    }

    public static Scene GetSceneByPath(string scenePath) => GetSceneByName(scenePath);

    public static Scene GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in s_loaded) if (s.BuildIndex == buildIndex && buildIndex >= 0) return new Scene(s);
        return default;
    }

    /// <summary>Creates an empty loaded scene next to the others.</summary>
    public static Scene CreateScene(string sceneName)
    {
        if (s_loaded.Any(s => s.Name == sceneName)) throw new ArgumentException($"A scene named '{sceneName}' is already loaded", nameof(sceneName));
        var s = new SceneData(sceneName, "", -1) { IsLoaded = true };
        s_loaded.Add(s);
        return new Scene(s);
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        var data = scene.Data ?? throw new ArgumentException("Invalid scene", nameof(scene));
        if (go.transform.parent != null) throw new ArgumentException("Only root objects can be moved to another scene", nameof(go));
        if (go.RootScene == data) return;
        go.RootScene?.Roots.Remove(go);
        go.RootScene = data;
        data.Roots.Add(go);
    }

    // ---- unloading ---------------------------------------------------------------------------------------------

    /// <summary>Destroys a scene's objects now and removes it from the loaded scenes.</summary>
    internal static void UnloadNow(SceneData s)
    {
        foreach (var root in s.Roots.ToArray()) SceneWorld.DestroyNow(root);
        s.Roots.Clear();
        s.IsLoaded = false;
        s_loaded.Remove(s);
        RaiseUnloaded(s);
        if (s_active == s)
        {
            s_active = null;
            if (s_loaded.Count > 0)
            {
                s_active = s_loaded[0];
                RaiseActiveChanged(s, s_active);
            }
        }
    }

    /// <summary>Carries out the scene loads requested during the frame (end of frame).</summary>
    internal static void ProcessRequestedLoads() { }
}
