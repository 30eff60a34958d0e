using Engine;

namespace Vorlane;

/// <summary>
/// What all asset pools share: the asset source they load from and give references back to, and the restart hook
/// that makes every pool forget the entries whose assets went away with the bundles.
/// </summary>
public static class AssetPools
{
    private static readonly Logger logger = LogSystem.GetLogger("AssetPools");
    private static readonly List<Func<int>> dropDead = new();
    private static readonly List<Action> resets = new();
    private static IPoolAssetSource source = new AssetManagerPoolSource();
    private static bool waitingForScene;

    /// <summary>How many restarts this host has been through; a request made before a restart sees it changed.</summary>
    internal static int Restarts { get; private set; }

    // A new host has no pools yet (each is made anew on first use) and loads from the asset manager.
    static AssetPools() => HostState.Register(Forget);

    private static void Forget()
    {
        source = new AssetManagerPoolSource();
        waitingForScene = false;
        Restarts = 0;
        dropDead.Clear();
        resets.Clear();
    }

    /// <summary>The asset manager by default.</summary>
    public static IPoolAssetSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void Register(Func<int> dropDeadEntries, Action reset)
    {
        dropDead.Add(dropDeadEntries);
        resets.Add(reset);
    }

    /// <summary>
    /// Called by the root object's restart once every bundle has been unloaded with its assets: every pool drops the
    /// entries whose asset has been destroyed, so the next request loads it anew.
    /// </summary>
    public static void OnGameRestart()
    {
        Restarts++;
        int dropped = 0;
        foreach (var drop in dropDead)
            dropped += drop();
        dropped += GameObjectPool.DropDeadCachesIfCreated();
        if (dropped > 0)
            logger.LogInfo("restart: {0} pool entries dropped", dropped);
        // The instances handed out into the running scene go with the scene that the restart loads next; once it
        // has loaded, the instance pool forgets them, so their templates can be let go.
        if (!waitingForScene)
        {
            waitingForScene = true;
            SceneManager.sceneLoaded += AfterRestartSceneLoaded;
        }
    }

    private static void AfterRestartSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneManager.sceneLoaded -= AfterRestartSceneLoaded;
        waitingForScene = false;
        GameObjectPool.DropDeadCachesIfCreated();
    }

    /// <summary>Makes every pool that exists forget its state and register its frame step with the current scheduler.</summary>
    internal static void ResetForNewRun(IPoolAssetSource? assetSource = null)
    {
        source = assetSource ?? new AssetManagerPoolSource();
        SceneManager.sceneLoaded -= AfterRestartSceneLoaded;
        waitingForScene = false;
        ReferenceDict.ResetForNewRun();
        foreach (var reset in resets)
            reset();
        GameObjectPool.ResetIfCreated();
    }
}
