namespace Engine;

/// <summary>
/// One open bundle file: a zip archive with an index of its assets (kind, name, payload) and its dependencies by
/// bundle name. Assets are found by their full name, their file name or their file name without extension (all
/// without regard to case); a full-name match wins, then the first match in index order of a fitting type. A loaded asset is cached, so a
/// second load gives the same object. Open bundles are registered until unloaded. Main thread only, except the
/// file work of the asynchronous operations.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class AssetBundle
{
    private static readonly object registryGate = new();
    private static readonly List<AssetBundle> loaded = new();
    // Every asset loaded since the last UnloadUnusedAssets stays alive; the per-bundle caches only hold it weakly.
    private static readonly HashSet<object> resident = new(ReferenceEqualityComparer.Instance);

    // The previous host's bundles are closed; the assets loaded from them went with its scenes.
    static AssetBundle() => HostState.Register(() =>
    {
        foreach (var bundle in GetAllLoadedAssetBundles()) bundle.Unload(false);
        lock (registryGate) resident.Clear();
    });

    private readonly BundleIndex index;
    private readonly Dictionary<string, int[]> byName;
    private readonly Dictionary<int, WeakReference<object>> cache = new();
    private BundleArchive? archive;

    private AssetBundle(Contents contents)
    {
        archive = contents.Archive;
        index = contents.Index;
        byName = contents.ByName;
        path = contents.Archive.Path;
        instanceId = Object.NextInstanceId();
    }

    private readonly int instanceId;

    /// <summary>The process-unique id of this bundle, from the same count as the engine objects' ids.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>The bundle's name, as its index gives it.</summary>
    public string name => index.Name;

    /// <summary>The file the bundle was opened from.</summary>
    public string path { get; }

    /// <summary>The bundles this one depends on, by bundle name.</summary>
    public IReadOnlyList<string> dependencies => index.Dependencies;

    /// <summary>False once the bundle has been unloaded.</summary>
    public bool isValid => archive is not null;

    /// <summary>
    /// Opens a bundle file and registers it. A file that is missing, is not a bundle, is truncated, or whose index
    /// points outside it raises <see cref="BundleFormatException"/> naming the file; nothing stays registered then.
    /// </summary>
    public static AssetBundle Open(string path) => Register(ReadContents(path));

    /// <summary>Opens a bundle file, or logs why it can not be opened and gives none.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            return Open(path);
        }
        catch (BundleFormatException e)
        {
            BundleLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>Opens a bundle file on a worker thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) =>
        new(path, Task.Run(() => ReadContents(path)));

    /// <summary>Whether the file opens as a bundle (it is not registered).</summary>
    public static bool IsBundleFile(string path)
    {
        try
        {
            ReadContents(path).Archive.Dispose();
            return true;
        }
        catch (BundleFormatException)
        {
            return false;
        }
    }

    internal static Contents ReadContents(string path)
    {
        var archive = BundleArchive.Open(path);
        try
        {
            if (!archive.Contains(BundleIndex.EntryName)) throw new BundleFormatException(path, "the archive has no bundle index");
            var index = BundleIndex.Parse(path, archive.Read(BundleIndex.EntryName), archive.Contains);
            // Full names first, so that an asset asked for by its full name is never shadowed by another asset
            // whose file name happens to be that text.
            var byName = new Dictionary<string, List<int>>(StringComparer.OrdinalIgnoreCase);
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < index.Assets.Count; i++)
                {
                    foreach (var key in pass == 0 ? [index.Assets[i].Name] : NameKeys(index.Assets[i].Name))
                    {
                        if (!byName.TryGetValue(key, out var list)) byName[key] = list = new List<int>(1);
                        if (!list.Contains(i)) list.Add(i);
                    }
                }
            }
            return new Contents(archive, index, byName.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.OrdinalIgnoreCase));
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    private static IEnumerable<string> NameKeys(string name)
    {
        yield return name;
        int slash = name.LastIndexOf('/');
        string file = slash >= 0 ? name[(slash + 1)..] : name;
        if (file.Length != name.Length) yield return file;
        int dot = file.LastIndexOf('.');
        if (dot > 0) yield return file[..dot];
    }

    internal static AssetBundle Register(Contents contents)
    {
        var bundle = new AssetBundle(contents);
        lock (registryGate) loaded.Add(bundle);
        return bundle;
    }

    /// <summary>Every bundle now open.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (registryGate) return loaded.ToArray();
    }

    /// <summary>The open bundle of that name (the first opened), or none.</summary>
    public static AssetBundle? FindLoaded(string bundleName)
    {
        lock (registryGate) return loaded.Find(b => b.name == bundleName);
    }

    /// <summary>The full names of every asset that is not a scene, in index order.</summary>
    public string[] GetAllAssetNames() => index.Assets.Where(a => a.Kind != AssetKind.Scene).Select(a => a.Name).ToArray();

    /// <summary>The full names of the scenes stored in the bundle.</summary>
    public string[] GetAllScenePaths() => index.Assets.Where(a => a.Kind == AssetKind.Scene).Select(a => a.Name).ToArray();

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>The kind of the first asset of that name, or none.</summary>
    public AssetKind? KindOf(string name) => byName.TryGetValue(name, out var found) ? index.Assets[found[0]].Kind : null;

    public object? LoadAsset(string name) => LoadAsset(name, typeof(object));

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The first asset of that name whose decoded type fits <paramref name="type"/>, or none.</summary>
    public object? LoadAsset(string name, Type type) => LoadAsset(name, type, out _);

    /// <summary>
    /// The first asset of that name whose decoded type fits <paramref name="type"/>, or none. <paramref name="error"/>
    /// says why when the bundle holds such an asset but it could not be read or decoded (damaged bytes, a faulty
    /// document), or when the bundle has been unloaded; it is none when the asset loaded or the bundle holds no such asset.
    /// </summary>
    public object? LoadAsset(string name, Type type, out string? error)
    {
        string? firstError = null;
        bool any = false;
        foreach (int i in Candidates(name, type, null))
        {
            any = true;
            var asset = LoadAt(i, ReadPayload(i, out var readError), readError, out var e);
            if (asset is not null && type.IsInstanceOfType(asset))
            {
                error = null;
                return asset;
            }
            firstError ??= e;
        }
        error = any ? firstError : archive is null ? UnloadedText(name) : null;
        return null;
    }

    /// <summary>The first asset of that name and kind, or none.</summary>
    public object? LoadAsset(string name, AssetKind kind)
    {
        foreach (int i in Candidates(name, typeof(object), kind)) return LoadAt(i, ReadPayload(i, out var readError), readError, out _);
        return null;
    }

    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        var candidates = Candidates(name, type, null).ToArray();
        if (candidates.Length == 0)
        {
            string? missing = archive is null ? UnloadedText(name) : null;
            return new AssetBundleRequest(Task.CompletedTask, _ => ([null], missing));
        }
        // With every candidate cached there is nothing to read, except what has been collected in the meantime.
        if (candidates.All(i => TryCached(i) is not null))
            return new AssetBundleRequest(Task.CompletedTask, _ => FirstFitting(candidates, null, type));
        var work = Task.Run(() => candidates.Select(i => (Payload: ReadPayload(i, out var readError), Error: readError)).ToArray());
#pragma warning disable VSTHRD002 // the work has completed successfully here: reading its result does not wait
        return new AssetBundleRequest(work, t => FirstFitting(candidates, t.IsCompletedSuccessfully ? ((Task<(byte[]?, string?)[]>)t).Result : null, type));
#pragma warning restore VSTHRD002
    }

    /// <summary>The first candidate that decodes to the type, from the payloads read (or, with none, read here).</summary>
    private (object?[], string?) FirstFitting(int[] candidates, (byte[]? Payload, string? Error)[]? read, Type type)
    {
        string? firstError = null;
        for (int n = 0; n < candidates.Length; n++)
        {
            byte[]? payload = null;
            string? readError = null;
            if (read is not null) (payload, readError) = read[n];
            else if (TryCached(candidates[n]) is null) payload = ReadPayload(candidates[n], out readError);
            var asset = LoadAt(candidates[n], payload, readError, out var error);
            if (asset is not null && type.IsInstanceOfType(asset)) return ([asset], null);
            firstError ??= error;
        }
        return ([null], firstError);
    }

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    /// <summary>Every asset (scenes excepted) whose type fits <paramref name="type"/>, in index order.</summary>
    public object[] LoadAllAssets(Type? type = null)
    {
        var list = new List<object>();
        type ??= typeof(object);
        foreach (int i in Matching(type))
        {
            var asset = LoadAt(i, ReadPayload(i, out var readError), readError, out _);
            if (type.IsInstanceOfType(asset)) list.Add(asset!);
        }
        return list.ToArray();
    }

    public AssetBundleRequest LoadAllAssetsAsync(Type? type = null)
    {
        var wanted = type ?? typeof(object);
        var indices = Matching(wanted).ToArray();
        var work = Task.Run(() => indices.Select(i => (Payload: ReadPayload(i, out var readError), Error: readError)).ToArray());
        return new AssetBundleRequest(work, t =>
        {
#pragma warning disable VSTHRD002 // the work has completed successfully here: reading its result does not wait
            var payloads = t.IsCompletedSuccessfully ? ((Task<(byte[]?, string?)[]>)t).Result : new (byte[]?, string?)[indices.Length];
#pragma warning restore VSTHRD002
            string? firstError = null;
            var assets = new List<object?>();
            for (int n = 0; n < indices.Length; n++)
            {
                var asset = LoadAt(indices[n], payloads[n].Item1, payloads[n].Item2, out var error);
                firstError ??= error;
                if (wanted.IsInstanceOfType(asset)) assets.Add(asset);
            }
            return (assets.ToArray(), firstError);
        });
    }

    /// <summary>The stored document of a scene, found by its full name or its name without folders and extension.</summary>
    public byte[]? ReadScene(string sceneName)
    {
        if (archive is null || !byName.TryGetValue(sceneName, out var found)) return null;
        foreach (int i in found)
            if (index.Assets[i].Kind == AssetKind.Scene) return ReadPayload(i, out _);
        return null;
    }

    /// <summary>
    /// The stored document of a scene held by any open bundle (the first opened that has it), for the scene manager:
    /// a scene in an open bundle loads by name, single or additive, like a scene of the build.
    /// </summary>
    public static byte[]? FindSceneDocument(string sceneName, out AssetBundle? owner)
    {
        foreach (var bundle in GetAllLoadedAssetBundles())
        {
            if (!bundle.HasScene(sceneName)) continue;
            var document = bundle.ReadScene(sceneName);
            if (document is null) continue;
            owner = bundle;
            return document;
        }
        owner = null;
        return null;
    }

    /// <summary>Whether the bundle holds a scene of that name.</summary>
    public bool HasScene(string sceneName) =>
        byName.TryGetValue(sceneName, out var found) && found.Any(i => index.Assets[i].Kind == AssetKind.Scene);

    private IEnumerable<int> Matching(Type type)
    {
        for (int i = 0; i < index.Assets.Count; i++)
            if (index.Assets[i].Kind != AssetKind.Scene && MayFit(index.Assets[i].Kind, type)) yield return i;
    }

    /// <summary>The assets of that name that may be of the type (or are of the kind), in index order.</summary>
    private IEnumerable<int> Candidates(string name, Type type, AssetKind? kind)
    {
        if (archive is null)
        {
            BundleLog.Error(UnloadedText(name));
            return [];
        }
        if (string.IsNullOrEmpty(name) || !byName.TryGetValue(name, out var found)) return [];
        return found.Where(i =>
        {
            var k = index.Assets[i].Kind;
            return k != AssetKind.Scene && (kind is { } wanted ? k == wanted : MayFit(k, type));
        });
    }

    // A kind's decoder names the type it makes, but a data document decodes to the type the document names, a kind of
    // that one: a request for such a narrower type may fit, and the decoded asset decides.
    private static bool MayFit(AssetKind kind, Type type)
    {
        if (type == typeof(object)) return true;
        var made = AssetDecoders.AssetTypeOf(kind);
        return made is not null && (type.IsAssignableFrom(made) || made.IsAssignableFrom(type));
    }

    private object? TryCached(int i)
    {
        lock (cache) return cache.TryGetValue(i, out var weak) && weak.TryGetTarget(out var asset) ? asset : null;
    }

    private string UnloadedText(string assetName) => $"The asset bundle '{name}' has been unloaded; can not load '{assetName}'.";

    private byte[]? ReadPayload(int i, out string? error)
    {
        error = null;
        var a = archive;
        if (a is null)
        {
            error = UnloadedText(index.Assets[i].Name);
            return null;
        }
        try
        {
            return a.Read(index.Assets[i].Entry);
        }
        catch (Exception e) when (e is BundleFormatException or ObjectDisposedException or IOException)
        {
            error = $"Can not read asset '{index.Assets[i].Name}' of bundle '{name}' ({path}): {e.Message}";
            BundleLog.Error(error);
            return null;
        }
    }

    /// <summary>Decodes (or takes from the cache) asset <paramref name="i"/>; <paramref name="error"/> says why it gave
    /// none: <paramref name="readError"/> when the payload could not be read, else the decoder's failure.</summary>
    private object? LoadAt(int i, byte[]? payload, string? readError, out string? error)
    {
        error = null;
        if (TryCached(i) is { } cached) return cached;
        var entry = index.Assets[i];
        if (archive is null)
        {
            error = UnloadedText(entry.Name);
            return null;
        }
        if (payload is null)
        {
            error = readError ?? $"Can not read asset '{entry.Name}' of bundle '{name}' ({path}).";
            return null;
        }
        if (!AssetDecoders.TryGet(entry.Kind, out var decoder))
        {
            error = $"No decoder for {BundleIndex.KindText(entry.Kind)} assets; can not load '{entry.Name}' of bundle '{name}'.";
            BundleLog.Error(error);
            return null;
        }
        object? asset;
        try
        {
            asset = decoder.Decode(new AssetPayload(this, entry.Name, entry.Kind, payload));
        }
        catch (Exception e)
        {
            error = $"Can not decode asset '{entry.Name}' of bundle '{name}' ({path}): {e.Message}";
            BundleLog.Error(error);
            return null;
        }
        if (asset is null)
        {
            error = $"Can not decode asset '{entry.Name}' of bundle '{name}' ({path}): its bytes are not a {BundleIndex.KindText(entry.Kind)} asset.";
            return null;
        }
        lock (cache) cache[i] = new WeakReference<object>(asset);
        lock (registryGate) resident.Add(asset);
        return asset;
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is destroyed
    /// too; otherwise those assets stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        var a = archive;
        if (a is null) return;
        archive = null;
        lock (registryGate) loaded.Remove(this);
        a.Dispose();
        List<object> assets;
        lock (cache)
        {
            assets = cache.Values.Select(w => w.TryGetTarget(out var o) ? o : null).OfType<object>().ToList();
            cache.Clear();
        }
        if (!unloadAllLoadedObjects) return;
        foreach (var asset in assets)
        {
            lock (registryGate) resident.Remove(asset);
            DestroyAsset(asset);
        }
    }

    /// <summary>Closes every open bundle, with or without the assets loaded from them.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var bundle in GetAllLoadedAssetBundles()) bundle.Unload(unloadAllObjects);
    }

    /// <summary>
    /// Lets go of every loaded asset that nothing else references; gives how many were let go. Assets still in use
    /// stay cached in their bundles.
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        lock (registryGate) resident.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int freed = 0;
        foreach (var bundle in GetAllLoadedAssetBundles())
        {
            lock (bundle.cache)
            {
                foreach (var key in bundle.cache.Where(p => !p.Value.TryGetTarget(out _)).Select(p => p.Key).ToList())
                {
                    bundle.cache.Remove(key);
                    freed++;
                }
            }
        }
        return freed;
    }

    /// <summary>
    /// Lets go of one loaded asset: the bundle no longer keeps it alive, so it is freed once its users drop it;
    /// a later load of the same asset decodes it again.
    /// </summary>
    public static void UnloadAsset(object asset)
    {
        lock (registryGate) resident.Remove(asset);
    }

    private static void DestroyAsset(object asset)
    {
        if (asset is IDisposable disposable) disposable.Dispose();
    }

    public override string ToString() => $"AssetBundle {name} ({path})";

    internal sealed record Contents(BundleArchive Archive, BundleIndex Index, Dictionary<string, int[]> ByName);
}
