using Engine;

namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of object templates: each template is loaded once per identifier,
/// shared by every caller, and its bundle reference goes back once it has had no reference for its release delay.
/// Instances made here carry a reference on their template. Main thread only.
/// </summary>
public sealed class PrefabPool : QueuedAssetPool<PrefabPool, GameObject, WaitLoadPrefab>
{
    internal static readonly PoolKind<GameObject> Kind = new()
    {
        AssetType = typeof(GameObject),
        Accept = o => o as GameObject,
        Normalise = id => PoolKind<GameObject>.AddSuffix(id, ".prefab"),
        Queued = true,
        QueueWidth = 1,
        SweepPeriod = 1,
        UnloadsPerSweep = 5,
        PoolDefaultDelay = 30,
        EntryDefaultDelay = 30,
        EntriesTakePoolDefault = true,
        PoolModule = "PrefabPool",
        CacheModule = "PrefabCache",
        WrongType = "This asset: {0} is not a GameObject",
        AlreadyLoaded = "The prefab {0} has been loaded.",
        RetainNull = "Try to Retain a null Prefab.",
        FreeNull = "Try to free a null Prefab.",
        NegativeCount = "[PrefabCache] referenceCount is error {0} {1}",
        NegativeLoadingCount = "[PrefabPool] loadingCount is occur error ",
    };

    private static readonly Logger logger = LogSystem.GetLogger("PrefabPool");

    public PrefabPool()
        : base(Kind, (id, map) => new PrefabCache(id, map), c => new WaitLoadPrefab(c))
    {
    }

    /// <summary>A copy of the template at the top of the scene that holds a reference on its template.</summary>
    public GameObject? Instantiate(GameObject? prefab)
    {
        if (prefab is null)
        {
            logger.LogError("Try to Instantiate a null Prefab.");
            return null;
        }
        var instance = Engine.Object.Instantiate(prefab);
        var reference = ReferenceDict.AddPrefabReference(instance, prefab);
        instance.GetOrAddComponent<PrefabReferenceHolder>().SetPrefabReference(reference);
        return instance;
    }
}
