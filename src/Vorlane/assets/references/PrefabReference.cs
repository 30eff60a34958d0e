using Engine;

namespace Vorlane;

/// <summary>The reference that one instance holds on its template: one count in the prefab pool while it lives.</summary>
public sealed class PrefabReference
{
    private GameObject? prefab;
    private bool isRetained;

    public GameObject? Prefab => prefab;

    public bool IsRetained => isRetained;

    public void SetPrefab(GameObject? template)
    {
        if (ReferenceEquals(prefab, template))
            return;
        if (prefab is not null)
            TryRelease(false);
        prefab = template;
        TryRetain();
    }

    public void TryRetain()
    {
        if (prefab is not null && !isRetained)
            isRetained = PrefabPool.Instance.Retain(prefab);
    }

    /// <summary>Gives the count back: at once, or, when finalising, through the reference dictionary's release step.
    /// A finaliser may run on any thread, where whether the asset still lives cannot be asked; the release step on the
    /// main thread leaves an asset destroyed meanwhile alone, as the direct release does.</summary>
    public void TryRelease(bool finalising)
    {
        var held = prefab;
        if (!isRetained || held is null || (!finalising && held == null))
            return;
        isRetained = false;
        if (finalising)
            ReferenceDict.ReleasePrefab(held);
        else
            PrefabPool.Instance.Free(held, false);
        prefab = null;
    }

    ~PrefabReference()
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
