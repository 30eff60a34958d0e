using Engine;

namespace Vorlane;

/// <summary>Waits for one pool entry: done when the entry has loaded its asset or failed. The wait's own step
/// (<see cref="Update"/>, run when it is made and then once a frame) takes the result over; the properties only read.</summary>
public abstract class WaitLoadPooled<T> : CustomYieldInstruction where T : Engine.Object
{
    protected readonly PooledAssetCache<T> cache;
    private bool finished;

    protected WaitLoadPooled(PooledAssetCache<T> cache)
    {
        this.cache = cache;
        WaitSteps.Start(this, static wait => wait.Update());
    }

    public T? LoadedObject { get; private set; }

    public string? Error { get; set; }

    public bool KeepWaiting => !finished;

    public override bool keepWaiting => KeepWaiting;

    /// <summary>One step: takes the entry's error or its loaded asset. True while the wait must be stepped again.</summary>
    internal bool Update()
    {
        if (finished)
            return false;
        if (!string.IsNullOrEmpty(cache.Error))
            Error = cache.Error;
        else if (cache.HasLoaded)
            LoadedObject = cache.GetObject();
        else
            return true;
        finished = true;
        return false;
    }
}
