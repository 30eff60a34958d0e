namespace Engine;

/// <summary>
/// The loaded scenes, the active one (new root objects go there), and scene loading by name or list index, single
/// (replacing the loaded scenes; objects kept across loads stay) or additive. Loads requested during a frame take
/// effect at its end. Scene documents are those registered with <see cref="RegisterScene"/>.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class SceneManager
{
    private static readonly List<SceneData> loaded = new();
    private static SceneData? active;
    private static SceneData? kept;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;
    /// <summary>Raised after a scene's objects were created and awakened.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    /// <summary>Raised after a scene was unloaded.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>The number of loaded scenes (the scene of kept objects is not counted).</summary>
    public static int sceneCount => loaded.Count;
    public static int loadedSceneCount => loaded.Count(s => s.IsLoaded);

    static SceneManager()
    {
        HostState.Register(Reset, 300);
        HostState.Register(ResetRegistry, 400);
    }

    private static void Reset()
    {
        loaded.Clear();
        kept = null;
        active = null;
        activeSceneChanged = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        ResetLoading();
        EnsureActive();
    }

    private static SceneData EnsureActive()
    {
        if (active != null) return active;
        var s = new SceneData("Untitled", "", -1) { IsLoaded = true };
        loaded.Add(s);
        active = s;
        return s;
    }

    internal static IEnumerable<SceneData> AllScenes()
    {
        foreach (var s in loaded.ToArray()) yield return s;
        if (kept != null) yield return kept;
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
        kept ??= new SceneData("DontDestroyOnLoad", "", -1) { IsLoaded = true, IsKept = true };
        if (root.RootScene == kept || root.transform.parent != null) return;
        root.RootScene?.Roots.Remove(root);
        root.RootScene = kept;
        kept.Roots.Add(root);
    }

    public static Scene GetActiveScene() => new(EnsureActive());

    /// <summary>Makes a loaded scene the active one; false for an invalid or unloaded scene.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        MainThread.Check("SceneManager.SetActiveScene");
        var data = scene.Data;
        if (data is null || !data.IsLoaded || data.IsKept || !loaded.Contains(data)) return false;
        if (data == active) return true;
        var old = active;
        active = data;
        RaiseActiveChanged(old, data);
        return true;
    }

    private static void RaiseActiveChanged(SceneData? old, SceneData now)
        => Listeners.Raise(activeSceneChanged, (old: old is null ? default : new Scene(old), now: new Scene(now)), static (h, a) => h(a.old, a.now));

    private static void RaiseLoaded(SceneData s, LoadSceneMode mode)
        => Listeners.Raise(sceneLoaded, (scene: new Scene(s), mode), static (h, a) => h(a.scene, a.mode));

    private static void RaiseUnloaded(SceneData s) => Listeners.Raise(sceneUnloaded, new Scene(s), static (h, scene) => h(scene));

    public static Scene GetSceneAt(int index)
    {
        if ((uint)index >= (uint)loaded.Count) throw new ArgumentException("Invalid scene index", nameof(index));
        return new Scene(loaded[index]);
    }

    /// <summary>A loaded scene by name or path; invalid when none.</summary>
    public static Scene GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name || s.Path == name) return new Scene(s);
        return default;
    }

    public static Scene GetSceneByPath(string scenePath) => GetSceneByName(scenePath);

    public static Scene GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in loaded) if (s.BuildIndex == buildIndex && buildIndex >= 0) return new Scene(s);
        return default;
    }

    /// <summary>Creates an empty loaded scene next to the others.</summary>
    public static Scene CreateScene(string sceneName)
    {
        if (loaded.Any(s => s.Name == sceneName)) throw new ArgumentException($"A scene named '{sceneName}' is already loaded", nameof(sceneName));
        var s = new SceneData(sceneName, "", -1) { IsLoaded = true };
        loaded.Add(s);
        return new Scene(s);
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        MainThread.Check("SceneManager.MoveGameObjectToScene");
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
        LightmapSettings.ReleaseScene(s.Handle);
        loaded.Remove(s);
        RaiseUnloaded(s);
        if (active == s)
        {
            active = null;
            if (loaded.Count > 0)
            {
                active = loaded[0];
                RaiseActiveChanged(s, active);
            }
        }
    }

    // ---- loading ----------------------------------------------------------------------------------------------

    private static readonly Dictionary<string, SceneDocument> documents = new(StringComparer.Ordinal);
    private static readonly List<string> buildScenes = new();
    private static readonly List<SceneRequest> requests = new();

    /// <summary>The number of scenes in the scene list (loadable by index).</summary>
    public static int sceneCountInBuildSettings => buildScenes.Count;

    /// <summary>Makes a scene document loadable by its name (and by its file name). A later one of the same name replaces it.</summary>
    public static void RegisterScene(SceneDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        documents[document.Name] = document;
        if (document.FileName != document.Name) documents[document.FileName] = document;
    }

    /// <summary>Forgets a registered scene document.</summary>
    public static void UnregisterScene(string name)
    {
        if (documents.Remove(name, out var doc)) documents.Remove(doc.FileName);
    }

    /// <summary>Sets the scene list: names of registered scenes, by index.</summary>
    public static void SetBuildScenes(IEnumerable<string> sceneNames)
    {
        buildScenes.Clear();
        buildScenes.AddRange(sceneNames);
    }

    /// <summary>The name of the scene at a list index, or null.</summary>
    public static string? GetBuildSceneName(int buildIndex) => (uint)buildIndex < (uint)buildScenes.Count ? buildScenes[buildIndex] : null;

    /// <summary>Whether a scene of this name (or index) can be loaded.</summary>
    public static bool CanLoad(string sceneName) => documents.ContainsKey(sceneName);

    /// <summary>Loads a registered scene at the end of the current frame. An unknown name is logged and ignored.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => _ = Request(sceneName, mode, null);

    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => _ = Request(IndexName(sceneBuildIndex), mode, null);

    /// <summary>Loads a scene at the end of the frame (or later, while <see cref="AsyncOperation.allowSceneActivation"/> is false).
    /// Null for an unknown scene.</summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Request(sceneName, mode, new AsyncOperation());

    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Request(IndexName(sceneBuildIndex), mode, new AsyncOperation());

    /// <summary>Loads a scene from a document that is not registered (a scene from a bundle), at the end of the frame.</summary>
    public static AsyncOperation LoadSceneFromDocument(SceneDocument document, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(document);
        MainThread.Check("SceneManager.LoadSceneFromDocument");
        var op = new AsyncOperation();
        op.SetProgress(0.9f);
        requests.Add(new SceneRequest(document, mode, op, -1));
        return op;
    }

    /// <summary>Checks the document bytes (UTF-8 JSON) and loads them as a scene; throws <see cref="DocumentFormatException"/> for a faulty one.</summary>
    public static AsyncOperation LoadSceneFromDocument(string sceneName, byte[] json, LoadSceneMode mode = LoadSceneMode.Single)
        => LoadSceneFromDocument(SceneDocument.Parse(System.Text.Encoding.UTF8.GetString(json), sceneName, sceneName), mode);

    /// <summary>Unloads a loaded scene at the end of the frame (destroying its objects). Null when it is not loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        MainThread.Check("SceneManager.UnloadSceneAsync");
        var data = scene.Data;
        if (data is null || !data.IsLoaded || data.IsKept) return null;
        var op = new AsyncOperation();
        requests.Add(new SceneRequest(null, LoadSceneMode.Additive, op, -1) { Unload = data });
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string sceneName) => UnloadSceneAsync(GetSceneByName(sceneName));
    public static AsyncOperation? UnloadSceneAsync(int sceneBuildIndex) => UnloadSceneAsync(GetSceneByBuildIndex(sceneBuildIndex));

    private static string IndexName(int index)
    {
        var n = GetBuildSceneName(index);
        if (n is null) return $"#{index}";
        return n;
    }

    private static AsyncOperation? Request(string sceneName, LoadSceneMode mode, AsyncOperation? op)
    {
        MainThread.Check("SceneManager.LoadScene");
        if (!documents.TryGetValue(sceneName, out var doc))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not in the scene list or registered.");
            return null;
        }
        op?.SetProgress(0.9f);
        int index = buildScenes.IndexOf(doc.Name);
        requests.Add(new SceneRequest(doc, mode, op, index));
        return op;
    }

    private static void ResetLoading()
    {
        requests.Clear();
    }

    /// <summary>Forgets registered documents and the scene list too (a host that starts from nothing).</summary>
    private static void ResetRegistry()
    {
        documents.Clear();
        buildScenes.Clear();
    }

    /// <summary>Carries out the scene loads and unloads requested so far (end of frame), in order.</summary>
    internal static void ProcessRequestedLoads()
    {
        if (requests.Count == 0) return;
        var ready = new List<SceneRequest>();
        foreach (var r in requests.ToArray())
        {
            if (r.Operation is { allowSceneActivation: false }) break;
            ready.Add(r);
            requests.Remove(r);
        }
        foreach (var r in ready)
        {
            try
            {
                if (r.Unload != null) { if (r.Unload.IsLoaded) UnloadNow(r.Unload); }
                else
                {
                    StartupMethods.BeforeFirstScene();
                    LoadNow(r.Document!, r.Mode, r.BuildIndex);
                    StartupMethods.AfterFirstScene();
                }
            }
            catch (DocumentFormatException e)
            {
                Debug.LogError($"Scene '{r.Document?.Name}' could not be loaded: {e.Message}");
            }
            r.Operation?.Complete();
        }
    }

    private static void LoadNow(SceneDocument doc, LoadSceneMode mode, int buildIndex)
    {
        var scene = new SceneData(doc.Name, doc.FileName, buildIndex) { IsLoaded = true };
        if (mode == LoadSceneMode.Single)
        {
            var old = active;
            foreach (var s in loaded.ToArray())
            {
                foreach (var root in s.Roots.ToArray()) SceneWorld.DestroyNow(root);
                s.Roots.Clear();
                s.IsLoaded = false;
                LightmapSettings.ReleaseScene(s.Handle);
                loaded.Remove(s);
                RaiseUnloaded(s);
            }
            loaded.Add(scene);
            active = scene;
            RaiseActiveChanged(old, scene);
            Time.LevelLoadTime = Time.timeAsDouble;
        }
        else
        {
            loaded.Add(scene);
        }
        doc.BuildInto(scene);
        RaiseLoaded(scene, mode);
    }
}
