namespace Vorlane;

/// <summary>
/// One count that a scene object holds on a pooled asset while it lives: pointing it at another asset moves the
/// count, and finalising it hands the count back through the reference dictionary's release step.
/// </summary>
public abstract class AssetReference<TAsset>
    where TAsset : Engine.Object
{
    private TAsset? asset;
    private bool isRetained;

    public bool IsRetained => isRetained;

    protected TAsset? Asset => asset;

    /// <summary>Adds one count in the pool; false when the pool does not hold the asset.</summary>
    protected abstract bool Retain(TAsset held);

    /// <summary>Gives one count back in the pool at once. Main thread.</summary>
    protected abstract void Free(TAsset held);

    /// <summary>Queues one count for the main thread's release step. Any thread; touches nothing but a locked list.</summary>
    protected abstract void QueueRelease(TAsset held);

    protected void SetAsset(TAsset? value)
    {
        if (ReferenceEquals(asset, value))
            return;
        if (asset is not null)
            TryRelease(false);
        asset = value;
        TryRetain();
    }

    public void TryRetain()
    {
        if (asset is not null && !isRetained)
            isRetained = Retain(asset);
    }

    /// <summary>Gives the count back: at once, or, when finalising, through the reference dictionary's release step.
    /// A finaliser may run on any thread, where whether the asset still lives cannot be asked; the release step on the
    /// main thread leaves an asset destroyed meanwhile alone, as the direct release does.</summary>
    public void TryRelease(bool finalising)
    {
        var held = asset;
        if (!isRetained || held is null || (!finalising && held == null))
            return;
        isRetained = false;
        if (finalising)
            QueueRelease(held);
        else
            Free(held);
        asset = null;
    }

    ~AssetReference()
    {
        try
        {
            TryRelease(true);
        }
        catch
        {
            // A finaliser must not fail; the count then stays taken.
        }
    }
}
