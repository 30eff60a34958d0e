using Engine;

namespace Vorlane;

/// <summary>One registered bundle with its reference count, its load and its dependencies.</summary>
public sealed class AssetBundleItem
{
    public const float ReleaseDelayTime = 1.0f;

    private int refcount;
    private WaitLoadAssetBundle? wait;
    private float lastFreeTime;
    private readonly string bundleName;

    public AssetBundleItem(AssetBundle bundle, string name) : this(name)
    {
        AssetBundle = bundle;
    }

    public AssetBundleItem(WaitLoadAssetBundle wait, string name) : this(name)
    {
        this.wait = wait;
    }

    public AssetBundleItem(string name)
    {
        bundleName = name;
    }

    public int RefCount => refcount;
    public string BundleName => bundleName;
    public string? Error { get; set; }
    public AssetBundle? AssetBundle { get; set; }
    public AssetBundleItem?[]? Dependencies { get; set; }

    /// <summary>Neither opened nor failed yet: queued or loading.</summary>
    internal bool IsPending => AssetBundle is null && string.IsNullOrEmpty(Error);

    /// <summary>The load, or a dependency's, has failed.</summary>
    internal bool HasFailed => !string.IsNullOrEmpty(Error);

    internal bool HasWait => wait is not null;

    public void SetWaitLoadAssetBundle(WaitLoadAssetBundle? wait) => this.wait = wait;

    public void Retain() => refcount++;

    public void Release()
    {
        if (refcount <= 0)
            return;
        refcount--;
        if (refcount == 0)
            lastFreeTime = Time.time;
    }

    /// <summary>Whether the load has finished; takes the wait's bundle or error over.</summary>
    public bool CheckLoading()
    {
        if (wait is null || wait.KeepWaiting)
            return false;
        if (!string.IsNullOrEmpty(wait.Error))
            Error = wait.Error;
        else
            AssetBundle = wait.AssetBundle;
        return true;
    }

    public void Destroy(bool unloadAllLoadedObjects)
    {
        if (AssetBundle is not null)
        {
            AssetBundle.Unload(unloadAllLoadedObjects);
            AssetBundle = null;
        }
        if (Dependencies is null)
            return;
        foreach (var dependency in Dependencies)
            dependency?.Release();
    }

    /// <summary>Destroys the item when its count has stayed at zero for <see cref="ReleaseDelayTime"/>. A load still
    /// running is never swept: the bundle it opens would have no item left to unload it.</summary>
    public bool Sweep()
    {
        if (refcount > 0 || IsPending || Time.time < lastFreeTime + ReleaseDelayTime)
            return false;
        Destroy(true);
        return true;
    }
}
