using System.Globalization;
using Engine;
using Engine.Lua;
using Vorlane;

/// <summary>
/// The file reader of the scripts: every script the Lua layer runs or requires is a text asset inside a script
/// bundle (a bundle whose name holds "lua/"), named <see cref="AssetPrefxi"/> + script path + ".lua.bytes" in lower
/// case. <see cref="SetupLuaLoader"/> runs the embedded manifest chunk, which registers every script asset with
/// the bundle file that holds it; a read opens that bundle once and keeps it open. Scripts repointed with
/// <see cref="OverrideLuaBundle"/> have their bundles opened for each read and closed right after.
/// Constructing a loader makes it the Lua layer's file reader. Main thread only.
/// </summary>
public class LuaBundleLoader : LuaFileUtils
{
    public const string AssetBundlePrefix = "lua/";
    public const string AssetPrefxi = "Assets/Game/LuaBundle/";
    /// <summary>Where the script manifest lies below a bundle folder.</summary>
    public const string AssetBundleLookupFile = "LuaAssetBundle/LuaAssetBundle.lua";

    private readonly Dictionary<string, string> lookup = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundle> assetBundleDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> resAliasPathMap = new(StringComparer.Ordinal);
    private readonly HashSet<string> notSaveBundleMap = new(StringComparer.Ordinal);
    private readonly bool isLoadAliasResPath = false;
    private bool disposed;

    public LuaBundleLoader()
    {
        beZip = false;
        current = this;
    }

    private static LuaBundleLoader? current;

    // The loader is the previous game's (its owner disposes it), and each start points the switch anew.
    static LuaBundleLoader() => HostState.Register(() => { current = null; localFileMode = () => false; });

    /// <summary>The loader of the running game, or none before the first game start and after its disposal.</summary>
    public static new LuaBundleLoader? Instance => current;

    /// <summary>
    /// Whether scripts are read from local files instead of bundles (the developer GUI's local-script switch).
    /// The host points it at the developer GUI; it is false otherwise.
    /// </summary>
    public static Func<bool> LocalFileMode
    {
        get => localFileMode;
        set => localFileMode = value ?? (() => false);
    }

    private static Func<bool> localFileMode = () => false;

    /// <summary>How many script assets are registered.</summary>
    public int Count => lookup.Count;

    /// <summary>How many bundle files reads have opened so far.</summary>
    internal int OpenCount { get; private set; }

    /// <summary>The script asset name of a script name: ".lua" and ".bytes" appended when missing, the prefix in front, lower case.</summary>
    public static string GetLuaFileFullPath(string luaFile)
    {
        string name = luaFile;
        if (!name.EndsWith(".lua", StringComparison.Ordinal)) name += ".lua";
        if (!name.EndsWith(".bytes", StringComparison.Ordinal)) name += ".bytes";
        return (AssetPrefxi + name).ToLowerInvariant();
    }

    /// <summary>Registers one script asset with the bundle file that holds it; the first registration of a name wins.</summary>
    public void AddLuaBundle(string luaFile, string luaBundle)
    {
        lookup.TryAdd(luaFile.ToLowerInvariant(), luaBundle);
    }

    /// <summary>Whether the script's asset name is registered.</summary>
    public bool IsLuaFileExist(string luaFile) => lookup.ContainsKey(GetLuaFileFullPath(luaFile));

    /// <summary>The bundle file registered for a script, or none.</summary>
    public string? GetBundlePath(string luaFile) => lookup.TryGetValue(GetLuaFileFullPath(luaFile), out var path) ? path : null;

    /// <summary>Empty: the channel gives no alias path map, so there is none to load.</summary>
    public void LoadAliasResPathMap() { }

    /// <summary>The alias of a resource path, or the path itself (always so, as no alias map is loaded).</summary>
    public string GetAliasResPath(string path) =>
        isLoadAliasResPath && resAliasPathMap.TryGetValue(path, out var alias) ? alias : path;

    /// <summary>Runs the embedded manifest chunk in the state: every script of every script bundle gets registered.</summary>
    public void SetupLuaLoader(LuaState state)
    {
        LuaDebugLog.Info("Start setup lua lookup");
        LuaBundleManifestChunk.Run(state, this);
        LuaDebugLog.Info(string.Format(CultureInfo.InvariantCulture, "setup lua lookup complete, lua count:{0}", lookup.Count));
    }

    /// <summary>The bytes of a script, or none (logged) when it is not registered or can not be read.</summary>
    public override byte[]? ReadFile(string fileName)
    {
        if (LocalFileMode()) return ReadDeveloperFile(fileName);
        return ReadFromBundle(fileName);
    }

    /// <summary>The developer mode's read: the local search; scripts below "lib/" may be scrambled.</summary>
    private byte[]? ReadDeveloperFile(string fileName)
    {
        var bytes = ReadLocalFile(fileName);
        if (bytes is not null && fileName.StartsWith("lib/", StringComparison.Ordinal)) bytes = Encrypter.Decrypt(bytes);
        return bytes;
    }

    private byte[]? ReadFromBundle(string fileName)
    {
        string assetName = GetLuaFileFullPath(fileName);
        if (!lookup.TryGetValue(assetName, out var bundlePath))
        {
            Error(string.Format(CultureInfo.InvariantCulture, "Load lua file failed: {0}, bundle is not existed.", assetName));
            return null;
        }
        bool notSave = notSaveBundleMap.Contains(bundlePath);
        if (!assetBundleDict.TryGetValue(bundlePath, out var bundle))
        {
            string openPath = ChooseFileToOpen(bundlePath);
            OpenCount++;
            bundle = AssetBundle.LoadFromFile(openPath);
            if (bundle is null)
            {
                Error(string.Format(CultureInfo.InvariantCulture, "[LuaBundleLoader] AssetBundle.LoadFromFile is failed! {0}, {1}, {2}", bundlePath, fileName, openPath));
                return null;
            }
            if (!notSave) assetBundleDict[bundlePath] = bundle;
        }
        if (!bundle.isValid)
        {
            Error(string.Format(CultureInfo.InvariantCulture, "[LuaBundleLoader] bundle is failed! {0}, {1}", bundlePath, fileName));
            return null;
        }
        var text = bundle.LoadAsset<TextAsset>(assetName);
        if (text is null)
        {
            if (notSave) bundle.Unload(true);
            Error(string.Format(CultureInfo.InvariantCulture, "Load lua file failed: {0}, can not load asset fomr bundle.", fileName));
            return null;
        }
        var bytes = text.bytes;
        AssetBundle.UnloadAsset(text);
        if (notSave) bundle.Unload(true);
        return bytes;
    }

    /// <summary>
    /// The file to open for a registered bundle path: the path itself, or, while asset protection is on and the
    /// bundle comes from the package, its plain copy below "DecryptLuaCache" in the persistent data folder.
    /// </summary>
    private static string ChooseFileToOpen(string bundlePath)
    {
        if (!EncryptMgr.IsEncryptAsset() || bundlePath.Contains(EncryptMgr.GetEncryptPath("/BundleCache/"), StringComparison.Ordinal))
            return bundlePath;
        // The package folder is taken off the front as plain text, not as a pattern.
        string package = AssetFolders.PackageFolder;
        string relative = bundlePath.StartsWith(package, StringComparison.Ordinal) ? bundlePath[package.Length..] : bundlePath;
        string protectedRelative = EncryptMgr.GetEncryptPath(string.Format(CultureInfo.InvariantCulture, "DecryptLuaCache/{0}", relative));
        if (!BundlePaths.IsSafeRelativePath(protectedRelative)) return bundlePath;
        string target = AssetFolders.PersistentDataFolder + "/" + protectedRelative;
        return EncryptMgr.DecryptAssetBundle(bundlePath, target) ? target : bundlePath;
    }

    /// <summary>Repoints a script at another bundle file; both bundles are from then on opened for each read only.</summary>
    public void OverrideLuaBundle(string luaFile, string luaBundle)
    {
        string assetName = GetLuaFileFullPath(luaFile);
        if (lookup.TryGetValue(assetName, out var old))
        {
            lookup[assetName] = luaBundle;
            NotKeptOpen(old);
        }
        else
        {
            lookup[assetName] = luaBundle;
        }
        NotKeptOpen(luaBundle);
    }

    private void NotKeptOpen(string bundlePath)
    {
        if (!notSaveBundleMap.Add(bundlePath)) return;
        if (assetBundleDict.Remove(bundlePath, out var open)) open.Unload(true);
    }

    /// <summary>Closes every kept-open bundle, with its assets.</summary>
    public void PruneLuaBundles()
    {
        foreach (var bundle in assetBundleDict.Values) bundle.Unload(true);
        assetBundleDict.Clear();
    }

    /// <summary>Stops being the file reader; the kept-open bundles stay as they are (the restart unloads every bundle).</summary>
    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(current, this)) current = null;
        base.Dispose();
    }

    private static void Error(string message) => Debug.LogError(message);
}
