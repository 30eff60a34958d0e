using Engine;

namespace Vorlane;

/// <summary>
/// What the scripts need to start asset loading: the asset manager's set-up (content server, version, local manifest,
/// size table), bundle updates and text loads, with callbacks on the main thread. An error text is "" when all went well.
/// </summary>
[ScriptBound]
public static class AssetSetup
{
    /// <summary>Sets the content server's base URL and the asset version text (steps 1 and 2 of the set-up).</summary>
    [ScriptBound]
    public static void Configure(string downloadingUrl, string assetVersion)
    {
        AssetManager.DownloadingURL = downloadingUrl;
        AssetManager.AssetVersion = assetVersion;
    }

    /// <summary>The asset version text of the cache, else of the package.</summary>
    [ScriptBound]
    public static string LoadVersion() => AssetManager.LoadVersion();

    /// <summary>Installs the manifest from the cache or the package; <paramref name="done"/> gets the error ("" when fine).</summary>
    [ScriptBound]
    public static void LoadLocalManifest(string manifestBundleName, Action<string> done)
    {
        var wait = AssetManager.LoadLocalManifest(manifestBundleName);
        Scheduler.RunCoroutine(Finish(wait, () => done?.Invoke(wait.Error ?? "")));
    }

    /// <summary>Fetches "file_info.txt"; <paramref name="done"/> gets the error ("" when fine) and the table.</summary>
    [ScriptBound]
    public static void LoadFileInfo(Action<string, AssetBundleFileInfo> done) =>
        AssetManager.LoadFileInfo((error, info) => done?.Invoke(error ?? "", info));

    [ScriptBound]
    public static bool IsVersionCached(string bundleName) => AssetManager.IsVersionCached(bundleName);

    /// <summary>Loads a text asset; <paramref name="done"/> gets its text, or none after a failure (logged). The
    /// bundle reference is given back once the text has been read.</summary>
    [ScriptBound]
    public static void LoadText(string bundleName, string assetName, Action<string?> done)
    {
        var wait = AssetManager.LoadObject(bundleName, assetName, typeof(TextAsset));
        Scheduler.RunCoroutine(Finish(wait, () =>
        {
            if (!string.IsNullOrEmpty(wait.Error))
                LogSystem.GetLogger("AssetManager").LogError(wait.Error);
            string? text = wait.GetObject<TextAsset>()?.text;
            AssetManager.UnloadAsseBundle(bundleName);
            done?.Invoke(text);
        }));
    }

    private static System.Collections.IEnumerator Finish(CustomYieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }
}
