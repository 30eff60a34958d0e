/*
 * Wraps five singleton asset pools, each with its own asset type, in records of delegates with one
 * signature, so that a test can take a kind by name and run the same steps on it. Get builds the
 * record; its delegates create an asset, load and free it through the pool, and read the pool's
 * core for reference counts and the number of entries. The state lives in the pools and not in the
 * record, so two records of one kind act on the same entries.
 */
using Engine;

namespace Vorlane.Tests.Pools;

/// <summary>A data asset for the scriptable pool.</summary>
public sealed class SoundItemData : ScriptableObject
{
}

/// <summary>One asset pool seen through a common shape, so the shared design can be tested as a table over the kinds.</summary>
internal sealed class PoolUnderTest
{
    public required string Kind { get; init; }
    public required Func<string, Engine.Object> Make { get; init; }
    public required Action<AssetID, Action<Engine.Object?>> Load { get; init; }
    /// <summary>
    /// The delegates cast the object to the pool's own asset type, so an object of another kind
    /// throws InvalidCastException before the pool is reached.
    /// </summary>
    public required Action<Engine.Object, bool> Free { get; init; }
    /// <summary>
    /// Gives the id under which the pool's core files an asset. For materials and scriptable assets
    /// it returns the id unchanged, and CountOf likewise looks the id up as given.
    /// </summary>
    public required Func<AssetID, AssetID> Normalise { get; init; }
    /// <summary>
    /// Null means that the core has no entry for the id, which a test can tell apart from an entry
    /// whose count is 0.
    /// </summary>
    public required Func<AssetID, int?> CountOf { get; init; }
    public required Func<int> EntryCount { get; init; }
    /// <summary>
    /// Writes to the pool singleton, so the value also applies to loads and frees made through any
    /// other record of that kind.
    /// </summary>
    public required Action<float> SetDefault { get; init; }

    public static SoundItemData MakeSound(string name)
    {
        var sound = ScriptableObject.CreateInstance<SoundItemData>();
        sound.name = name;
        return sound;
    }

    /// <summary>
    /// Most delegates fetch the pool's Instance when they are called, but Normalise for prefabs,
    /// sprites and textures is bound to the core that exists when Get runs. Call Get after the
    /// pools for the test are in place, or Normalise would work on an older core than the rest. The
    /// sprite's Make ignores the name it is given. An unknown kind throws.
    /// </summary>
    public static PoolUnderTest Get(string kind) => kind switch
    {
        "prefab" => new()
        {
            Kind = kind,
            Make = n => new GameObject(n),
            Load = (id, done) => PrefabPool.Instance.Load(id, g => done(g)),
            Free = (o, d) => PrefabPool.Instance.Free((GameObject)o, d),
            Normalise = PrefabPool.Instance.Core.Normalise,
            CountOf = id => PrefabPool.Instance.Core.Find(PrefabPool.Instance.Core.Normalise(id))?.ReferenceCount,
            EntryCount = () => PrefabPool.Instance.Core.Count,
            SetDefault = v => PrefabPool.Instance.DefaultReleaseAfterFree = v,
        },
        "sprite" => new()
        {
            Kind = kind,
            Make = n => Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)),
            Load = (id, done) => SpritePool.Instance.Load(id, s => done(s)),
            Free = (o, d) => SpritePool.Instance.Free((Sprite)o, d),
            Normalise = SpritePool.Instance.Core.Normalise,
            CountOf = id => SpritePool.Instance.Core.Find(SpritePool.Instance.Core.Normalise(id))?.ReferenceCount,
            EntryCount = () => SpritePool.Instance.Core.Count,
            SetDefault = v => SpritePool.Instance.DefaultReleaseAfterFree = v,
        },
        "texture" => new()
        {
            Kind = kind,
            Make = n => new Texture2D(2, 2) { name = n },
            Load = (id, done) => TexturePool.Instance.Load(id, t => done(t)),
            Free = (o, d) => TexturePool.Instance.Free((Texture)o, d),
            Normalise = TexturePool.Instance.Core.Normalise,
            CountOf = id => TexturePool.Instance.Core.Find(TexturePool.Instance.Core.Normalise(id))?.ReferenceCount,
            EntryCount = () => TexturePool.Instance.Core.Count,
            SetDefault = v => TexturePool.Instance.DefaultReleaseAfterFree = v,
        },
        "material" => new()
        {
            Kind = kind,
            Make = n => new Material("Unlit/Color") { name = n },
            Load = (id, done) => MaterialPool.Instance.Load(id, m => done(m)),
            Free = (o, d) => MaterialPool.Instance.Free((Material)o, d),
            Normalise = id => id,
            CountOf = id => MaterialPool.Instance.Core.Find(id)?.ReferenceCount,
            EntryCount = () => MaterialPool.Instance.Core.Count,
            SetDefault = v => MaterialPool.Instance.DefaultReleaseAfterFree = v,
        },
        "scriptable" => new()
        {
            Kind = kind,
            Make = n => MakeSound(n),
            Load = (id, done) => ScriptablePool.Instance.Load(id, s => done(s)),
            Free = (o, d) => ScriptablePool.Instance.Free((ScriptableObject)o, d),
            Normalise = id => id,
            CountOf = id => ScriptablePool.Instance.Core.Find(id)?.ReferenceCount,
            EntryCount = () => ScriptablePool.Instance.Core.Count,
            SetDefault = v => ScriptablePool.Instance.DefaultReleaseAfterFree = v,
        },
        _ => throw new ArgumentException(kind),
    };
}
