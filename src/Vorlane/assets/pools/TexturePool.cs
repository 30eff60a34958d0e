using Engine;
using Engine.Lua;

// The scripts reach this manager's singleton base as a class of its own.
[assembly: LuaBindType(typeof(Vorlane.Singleton<Vorlane.TexturePool>), Name = "Singleton_Vorlane_TexturePool")]

namespace Vorlane;

/// <summary>
/// The process-wide, reference-counted cache of textures. An entry that leaves also unloads its texture object, at
/// most one per one-second sweep. Bound to the scripts. Main thread only.
/// </summary>
[ScriptBound]
public sealed class TexturePool : Singleton<TexturePool>
{
    internal static readonly PoolKind<Texture> Kind = new()
    {
        AssetType = typeof(Texture),
        Accept = o => o as Texture,
        Normalise = id => PoolKind<Texture>.AddSuffix(id, ".png", ".jpg"),
        Queued = true,
        QueueWidth = 3,
        SweepPeriod = 1,
        UnloadsPerSweep = 1,
        PoolDefaultDelay = 15,
        EntryDefaultDelay = 15,
        EntriesTakePoolDefault = false,
        UnloadsAssetObject = true,
        PoolModule = "TexturePool",
        CacheModule = "TextureCache",
        WrongType = "This asset: {0} is not a Texture",
        AlreadyLoaded = "The texture {0} has been loaded.",
        FreeNull = "Try to free a null Texture.",
        NegativeCount = "[TextureCahce] referenceCount is error {0} {1}",
        NegativeLoadingCount = "[TexturePool] loadingCount is occur error ",
    };

    private readonly PooledAssetPool<Texture> pool;

    public TexturePool()
    {
        pool = new PooledAssetPool<Texture>(Kind, (id, map) => new TextureCache(id, map), c => new WaitLoadTexture(c));
        AssetPools.Register(pool.DropDeadEntries, pool.Reset);
    }

    public PooledAssetPool<Texture> Core => pool;

    [ScriptBound]
    public float DefaultReleaseAfterFree { get => pool.DefaultReleaseAfterFree; set => pool.DefaultReleaseAfterFree = value; }

    [ScriptBound]
    public void Load(AssetID assetID, Action<Texture?> complete, bool isSync = false) => pool.Load(assetID, complete, isSync);

    [ScriptBound]
    public void Free(Texture? texture, bool destroy = false) => pool.Free(texture, destroy);

    [ScriptBound]
    public void ClearAllUnused() => pool.ClearAllUnused();

    [ScriptBound]
    public void Clear() => pool.Clear();

    [ScriptBound]
    public void SetMaxLoadingCount(int count) => pool.SetMaxLoadingCount(count);
}
