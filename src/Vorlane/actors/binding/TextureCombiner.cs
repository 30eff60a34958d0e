using Engine;

namespace Vorlane;

/// <summary>
/// Packs textures into one atlas and keeps the atlases it made for reuse by the same set of textures, without keeping
/// them alive. A set is the same whatever order it comes in; the rectangles returned always follow the caller's order.
/// Textures are told apart by object, not only by name, so two different textures of one name never share an atlas.
/// </summary>
public class TextureCombiner : Singleton<TextureCombiner>
{
    public const string AtlasName = "Combined Atlas";
    public const int MaxAtlasSize = 4096;

    /// <summary>An atlas and the rectangle of each texture of its key, in the key's (sorted) order.</summary>
    public class AtlasCache
    {
        public WeakReference<Texture2D> Atlas;
        public Rect[] AtlasRects;

        public AtlasCache(Texture2D atlas, Rect[] rects)
        {
            Atlas = new WeakReference<Texture2D>(atlas);
            AtlasRects = rects;
        }
    }

    private readonly Dictionary<List<string>, AtlasCache> cache = new(ListComparer<string>.Default);
    private readonly List<string> key = new();
    private readonly List<int> order = new();

    internal int CachedCount => cache.Count;

    /// <summary>The atlas of <paramref name="textures"/> (a missing texture gets an empty rectangle) and each
    /// texture's rectangle in texture coordinates, by the index it has in <paramref name="textures"/>.</summary>
    public Texture2D Combine(IReadOnlyList<Texture2D?> textures, out Rect[] rects)
    {
        ArgumentNullException.ThrowIfNull(textures);
        SortedKey(textures);
        try
        {
            if (cache.TryGetValue(key, out var hit))
            {
                if (hit.Atlas.TryGetTarget(out var alive) && alive != null)
                {
                    rects = InCallerOrder(hit.AtlasRects);
                    return alive;
                }
                cache.Remove(key);
            }
            var first = textures.Count > 0 ? textures[0] : null;
            var atlas = new Texture2D(1, 1, first?.format ?? TextureFormat.RGBA32, first != null && first.mipmapCount > 0)
            {
                name = AtlasName,
                hideFlags = HideFlags.DontSave,
            };
            var sorted = new Texture2D?[order.Count];
            for (int i = 0; i < order.Count; i++)
                sorted[i] = textures[order[i]];
            var packed = atlas.PackTextures(sorted, 0, MaxAtlasSize);
            cache[new List<string>(key)] = new AtlasCache(atlas, packed);
            rects = InCallerOrder(packed);
            return atlas;
        }
        finally
        {
            key.Clear();
            order.Clear();
        }
    }

    /// <summary>Fills <see cref="key"/> with the textures' identities in ordinal order and <see cref="order"/> with the
    /// caller's index of each key entry.</summary>
    private void SortedKey(IReadOnlyList<Texture2D?> textures)
    {
        key.Clear();
        order.Clear();
        for (int i = 0; i < textures.Count; i++)
            order.Add(i);
        var ids = new string[textures.Count];
        for (int i = 0; i < textures.Count; i++)
            ids[i] = Identity(textures[i]);
        // A stable sort: equal entries (one texture given twice) keep the caller's order.
        order.Sort((a, b) =>
        {
            int c = string.CompareOrdinal(ids[a], ids[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        foreach (var i in order)
            key.Add(ids[i]);
    }

    // The name says which texture it is to a reader of the cache; the instance number keeps two textures of one name
    // apart.
    private static string Identity(Texture2D? texture) =>
        texture == null ? "" : texture.name + "#" + texture.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Rect[] InCallerOrder(Rect[] sortedRects)
    {
        var rects = new Rect[order.Count];
        for (int k = 0; k < order.Count; k++)
            rects[order[k]] = sortedRects[k];
        return rects;
    }
}
