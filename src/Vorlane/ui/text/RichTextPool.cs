using Engine;

namespace Vorlane;

/// <summary>
/// The recycled text items and line-break fillers of one rich text group class, with the parent they wait under and
/// the callback that takes back embedded objects. Each cache keeps at most <see cref="MaxCached"/> objects.
/// </summary>
public sealed class RichTextPool
{
    public const int MaxCached = 30;
    public const string TextItemName = "RichTextItem";
    public const string NewLineName = "RichTextNewLine";

    public Transform? PoolTransform;
    public Action<GameObject>? BackPoolCallback;
    public readonly List<GameObject> NewLineCache = new();
    public readonly List<GameObject> TextChache = new();

    public int NewLineCacheCount => NewLineCache.Count;
    public int TextItemCacheCount => TextChache.Count;

    public void Set(Transform? poolTransform, Action<GameObject>? callback)
    {
        PoolTransform = poolTransform;
        BackPoolCallback = callback;
    }

    /// <summary>Forgets the pooled objects and the callback; the objects themselves stay where they are.</summary>
    public void Clear()
    {
        PoolTransform = null;
        BackPoolCallback = null;
        NewLineCache.Clear();
        TextChache.Clear();
    }

    /// <summary>Takes back every object of the list; without a pool transform the list is left as it is.</summary>
    public void Release(List<GameObject>? objects)
    {
        if (objects == null || PoolTransform == null) return;
        foreach (var go in objects)
        {
            if (go == null) continue;
            if (go.name == TextItemName) Keep(TextChache, go);
            else if (go.name == NewLineName) Keep(NewLineCache, go);
            else if (BackPoolCallback != null) BackPoolCallback(go);
            else Engine.Object.Destroy(go);
        }
        objects.Clear();
    }

    private void Keep(List<GameObject> cache, GameObject go)
    {
        if (cache.Count >= MaxCached)
        {
            Engine.Object.Destroy(go);
            return;
        }
        go.SetActive(false);
        go.transform.SetParent(PoolTransform, false);
        cache.Add(go);
    }

    /// <summary>A pooled object of the kind, activated at the local origin, or none.</summary>
    public GameObject? Take(string kind)
    {
        var cache = kind == TextItemName ? TextChache : kind == NewLineName ? NewLineCache : null;
        if (cache == null || cache.Count == 0) return null;
        var go = cache[^1];
        cache.RemoveAt(cache.Count - 1);
        if (go == null) return null;
        go.SetActive(true);
        go.transform.SetLocalPosition(0, 0, 0);
        return go;
    }
}
