using Engine;

namespace Vorlane;

/// <summary>Waits for one pool entry: done when the entry has loaded its asset or failed.</summary>
public abstract class WaitLoadPooled<T> : CustomYieldInstruction where T : Engine.Object
{
    protected readonly PooledAssetCache<T> cache;

    protected WaitLoadPooled(PooledAssetCache<T> cache) => this.cache = cache;

    public T? LoadedObject { get; private set; }

    public string? Error { get; set; }

    public bool KeepWaiting
    {
        get
        {
            if (!string.IsNullOrEmpty(cache.Error))
            {
                Error = cache.Error;
                return false;
            }
            if (cache.HasLoaded)
            {
                LoadedObject = cache.GetObject();
                return false;
            }
            return true;
        }
    }

    public override bool keepWaiting => KeepWaiting;
}
