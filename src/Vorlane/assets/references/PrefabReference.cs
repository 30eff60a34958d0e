using Engine;

namespace Vorlane;

/// <summary>The reference that one instance holds on its template: one count in the prefab pool while it lives.</summary>
public sealed class PrefabReference : AssetReference<GameObject>
{
    public GameObject? Prefab => Asset;

    public void SetPrefab(GameObject? template) => SetAsset(template);

    protected override bool Retain(GameObject held) => PrefabPool.Instance.Retain(held);

    protected override void Free(GameObject held) => PrefabPool.Instance.Free(held, false);

    protected override void QueueRelease(GameObject held) => ReferenceDict.ReleasePrefab(held);
}
