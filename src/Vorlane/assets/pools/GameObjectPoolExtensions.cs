using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>Spawns by identifier with a completion callback (the instance, or none after a failure) on the main thread.</summary>
[ScriptBound(AllPublic = true)]
public static class GameObjectPoolExtensions
{
    public static void SpawnAsset(this GameObjectPool pool, string bundleName, string assetName, Action<GameObject?> complete) =>
        SpawnAssetWithQueue(pool, new AssetID(bundleName, assetName), null, 0, complete);

    public static void SpawnAsset(this GameObjectPool pool, AssetID assetID, Action<GameObject?> complete) =>
        SpawnAssetWithQueue(pool, assetID, null, 0, complete);

    public static void SpawnAssetWithQueue(this GameObjectPool pool, string bundleName, string assetName,
        InstantiateQueue? queue, int priority, Action<GameObject?> complete) =>
        SpawnAssetWithQueue(pool, new AssetID(bundleName, assetName), queue, priority, complete);

    public static void SpawnAssetWithQueue(this GameObjectPool pool, AssetID assetID, InstantiateQueue? queue, int priority,
        Action<GameObject?> complete)
    {
        ArgumentNullException.ThrowIfNull(complete);
        Scheduler.RunCoroutine(Routine(pool, assetID, queue, priority, complete));
    }

    private static IEnumerator Routine(GameObjectPool pool, AssetID assetID, InstantiateQueue? queue, int priority, Action<GameObject?> complete)
    {
        int run = AssetPools.Restarts;
        var wait = pool.SpawnAssetWithQueue(assetID, queue, priority);
        if (wait.KeepWaiting)
            yield return wait;
        var instance = string.IsNullOrEmpty(wait.Error) ? wait.Instance : null;
        if (run != AssetPools.Restarts)
        {
            // The game that asked was restarted meanwhile: its callback belongs to a script state that is gone, and
            // the instance would be handed to nobody and never freed. It is destroyed, so its template and bundle
            // can go as well.
            if (instance != null)
                pool.Free(instance, destroy: true);
            yield break;
        }
        complete(instance);
    }
}
