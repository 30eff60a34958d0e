/*
 * Wraps each typed asset pool in delegates over Engine.Object, so one test body can run against
 * several kinds by name. Get picks the pool, a maker for a matching asset and the calls to load,
 * free and set the release delay, and Of turns these typed functions into the common shape. A
 * PoolUnderTest holds no pool itself: its delegates read the pool's Instance whenever they are
 * called.
 */
using Engine;

namespace Vorlane.Tests.Assets.Pools;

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
    public required Action<Engine.Object, bool> Free { get; init; }
    public required Func<AssetID, AssetID> Normalise { get; init; }
    /// <summary>
    /// Null means the pool has no entry for the identifier, while 0 means the entry is still held
    /// with no references left.
    /// </summary>
    public required Func<AssetID, int?> CountOf { get; init; }
    public required Func<int> EntryCount { get; init; }
    /// <summary>
    /// Sets DefaultReleaseAfterFree on the pool's current instance, so the value does not carry
    /// over to a new one.
    /// </summary>
    public required Action<float> SetDefault { get; init; }

    /// <summary>
    /// CreateInstance takes no name, so it is set afterwards.
    /// </summary>
    public static SoundItemData MakeSound(string name)
    {
        var sound = ScriptableObject.CreateInstance<SoundItemData>();
        sound.name = name;
        return sound;
    }

    /// <summary>
    /// Every call builds a new wrapper. The sprite maker ignores the name it is given, so tests
    /// over all kinds can't rely on the asset's name. A kind without a row, such as "font", throws
    /// an ArgumentException with the kind as its message.
    /// </summary>
    public static PoolUnderTest Get(string kind) => kind switch
    {
        "prefab" => Of<GameObject>(kind, () => PrefabPool.Instance.Core, n => new GameObject(n),
            (id, done) => PrefabPool.Instance.Load(id, done), (o, d) => PrefabPool.Instance.Free(o, d),
            v => PrefabPool.Instance.DefaultReleaseAfterFree = v),
        "sprite" => Of<Sprite>(kind, () => SpritePool.Instance.Core,
            n => Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)),
            (id, done) => SpritePool.Instance.Load(id, done), (o, d) => SpritePool.Instance.Free(o, d),
            v => SpritePool.Instance.DefaultReleaseAfterFree = v),
        "texture" => Of<Texture>(kind, () => TexturePool.Instance.Core, n => new Texture2D(2, 2) { name = n },
            (id, done) => TexturePool.Instance.Load(id, done), (o, d) => TexturePool.Instance.Free(o, d),
            v => TexturePool.Instance.DefaultReleaseAfterFree = v),
        "material" => Of<Material>(kind, () => MaterialPool.Instance.Core, n => new Material("Unlit/Color") { name = n },
            (id, done) => MaterialPool.Instance.Load(id, done), (o, d) => MaterialPool.Instance.Free(o, d),
            v => MaterialPool.Instance.DefaultReleaseAfterFree = v),
        "scriptable" => Of<ScriptableObject>(kind, () => ScriptablePool.Instance.Core, n => MakeSound(n),
            (id, done) => ScriptablePool.Instance.Load(id, done), (o, d) => ScriptablePool.Instance.Free(o, d),
            v => ScriptablePool.Instance.DefaultReleaseAfterFree = v),
        _ => throw new ArgumentException(kind),
    };

    // The pool's body is looked up at each call, so a table row stays valid across a pool restart.
    private static PoolUnderTest Of<T>(string kind, Func<PooledAssetPool<T>> core, Func<string, T> make,
        Action<AssetID, Action<T?>> load, Action<T, bool> free, Action<float> setDefault)
        where T : Engine.Object => new()
    {
        // Free casts back to T, so passing an asset of another kind throws InvalidCastException
        // before the pool is reached. CountOf normalises the identifier first, so callers may pass
        // it in the same loose form they load with, while Find on the core gets the normalised
        // key.
        Kind = kind,
        Make = n => make(n),
        Load = (id, done) => load(id, o => done(o)),
        Free = (o, d) => free((T)o, d),
        Normalise = id => core().Normalise(id),
        CountOf = id => core().Find(core().Normalise(id))?.ReferenceCount,
        EntryCount = () => core().Count,
        SetDefault = setDefault,
    };
}
