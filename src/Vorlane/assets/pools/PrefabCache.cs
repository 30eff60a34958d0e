/*
 * Chooses a template's release delay from two sources: the pool's default and the template's own
 * PoolStrategy, which wins once loading finds one.
 */
using Engine;

namespace Vorlane;

/// <summary>The prefab pool's entry: one loaded object template, counted; its delay may come from its <see cref="PoolStrategy"/>.</summary>
public sealed class PrefabCache : PooledAssetCache<GameObject>
{
    private PoolStrategy? poolStrategy;

    public PrefabCache(AssetID assetID, Dictionary<GameObject, PooledAssetCache<GameObject>> lookup)
        : base(PrefabPool.Kind, assetID, lookup)
    {
    }

    public override float DefaultReleaseAfterFree
    {
        get => defaultReleaseAfterFree;
        set
        {
            defaultReleaseAfterFree = value;
            // A new entry gets the pool's value before its load starts, when no strategy is known;
            // later, changing 30 to 10 leaves a strategy's 60 in force.
            releaseAfterFree = poolStrategy != null ? poolStrategy.prefabReleaseAfterFree : value;
        }
    }

    protected override void OnLoaded(GameObject asset)
    {
        poolStrategy = asset.GetComponent<PoolStrategy>();
        releaseAfterFree = poolStrategy != null ? poolStrategy.prefabReleaseAfterFree : defaultReleaseAfterFree;
    }
}
