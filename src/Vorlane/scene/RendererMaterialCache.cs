using Engine;

namespace Vorlane;

/// <summary>
/// Shared variants of materials: a copy of a source material with a forced render queue and extra keywords, one per
/// (material, queue, mask), handed to every renderer hook that asks for the same. Variants are held weakly, so a
/// variant lives only while some hook still draws with it; entries whose variant is gone are swept out as the map
/// grows, so that asking for ever new combinations does not keep their dead entries.
/// </summary>
public class RendererMaterialCache : Singleton<RendererMaterialCache>
{
    private const int FirstSweepAt = 64;

    private readonly Dictionary<CacheKey, WeakReference<Material>> cache = new(new CacheKeyComparer());
    private readonly List<CacheKey> deadKeys = new();
    private int sweepAt = FirstSweepAt;

    /// <summary>Entries in the map, live or not yet swept.</summary>
    internal int Count => cache.Count;

    /// <summary>The shared variant of a material for a render queue (-1: the material's own) and a keyword mask.</summary>
    public Material GetMaterial(Material material, int renderQueue, ShaderKeywords keywords)
    {
        var key = new CacheKey(material.GetInstanceID(), renderQueue, keywords);
        if (cache.TryGetValue(key, out var weak))
        {
            if (weak.TryGetTarget(out var alive) && alive)
                return alive;
            cache.Remove(key);
        }
        else if (cache.Count >= sweepAt)
        {
            SweepDead();
        }
        var variant = CreateMaterial(material, renderQueue, keywords);
        cache[key] = new WeakReference<Material>(variant);
        return variant;
    }

    /// <summary>A new variant: a copy of the source with the queue forced and each keyword of the mask enabled.</summary>
    public static Material CreateMaterial(Material material, int renderQueue, ShaderKeywords keywords)
    {
        // Never saved, but free to go once no hook draws with it.
        var variant = new Material(material) { hideFlags = HideFlags.DontSaveInEditor | HideFlags.DontSaveInBuild };
        if (renderQueue != -1)
            variant.renderQueue = renderQueue;
        foreach (var bit in keywords)
        {
            var name = ShaderKeywords.GetKeywordName(bit);
            if (!string.IsNullOrEmpty(name))
                variant.EnableKeyword(name);
        }
        return variant;
    }

    // Done when the map has doubled since the last sweep, so its cost spreads thinly over the requests.
    private void SweepDead()
    {
        foreach (var pair in cache)
        {
            if (!pair.Value.TryGetTarget(out var variant) || !variant)
                deadKeys.Add(pair.Key);
        }
        foreach (var key in deadKeys)
            cache.Remove(key);
        deadKeys.Clear();
        sweepAt = Math.Max(FirstSweepAt, cache.Count * 2);
    }

    /// <summary>What a variant is made for.</summary>
    public readonly struct CacheKey
    {
        public readonly int MaterialID;
        public readonly int RenderQueue;
        public readonly ShaderKeywords Keywords;

        public CacheKey(int materialId, int renderQueue, ShaderKeywords keywords)
        {
            MaterialID = materialId;
            RenderQueue = renderQueue;
            Keywords = keywords;
        }
    }

    /// <summary>Compares the three parts of a key without boxing.</summary>
    public sealed class CacheKeyComparer : IEqualityComparer<CacheKey>
    {
        public bool Equals(CacheKey x, CacheKey y)
            => x.MaterialID == y.MaterialID && x.RenderQueue == y.RenderQueue && x.Keywords.keywords == y.Keywords.keywords;

        public int GetHashCode(CacheKey key)
            => unchecked(((key.MaterialID * 397) ^ key.RenderQueue) * 397 ^ key.Keywords.keywords);
    }
}
