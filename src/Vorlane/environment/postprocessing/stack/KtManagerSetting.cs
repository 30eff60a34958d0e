/*
 * Holds the registered volumes in one flat list plus a cached list per layer mask, and blends the
 * global ones into a layer's settings. GrabVolumes builds a mask's list on request; Register and
 * Unregister then edit the cached lists, and a flag per mask delays sorting until the next
 * GrabVolumes. UpdateSettings resets the layer to the defaults and applies volumes by ascending
 * priority, so the highest priority is blended last.
 */
namespace KtPostProcessing;

/// <summary>The registry of enabled volumes, with one list per layer mask asked for, kept up to date in place and
/// sorted by priority only when a registration has marked it.</summary>
public sealed class KtManagerSetting
{
    public const int k_MaxLayerCount = 32;

    private readonly Dictionary<int, List<KtPostProcessVolume>> sortedVolumes = new();
    private readonly List<KtPostProcessVolume> volumes = new();
    private readonly Dictionary<int, bool> sortNeeded = new();

    internal KtManagerSetting(KtPostProcessManager manager) => postProcessManager = manager;

    public KtPostProcessManager postProcessManager { get; }

    /// <summary>
    /// Bit n of the mask stands for layer n: mask 12 (8 + 4) contains layers 2 and 3. Layers must
    /// be 0 to 31, as the shift uses only the low five bits of its count.
    /// </summary>
    private static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    public void Register(KtPostProcessVolume volume) => Register(volume, volume.gameObject.layer);

    public void Register(KtPostProcessVolume volume, int layer)
    {
        volumes.Add(volume);
        foreach (var kv in sortedVolumes)
            if (Contains(kv.Key, layer)) kv.Value.Add(volume);
        SetLayerDirty(layer);
    }

    public void Unregister(KtPostProcessVolume volume) => Unregister(volume, volume.Layer);

    /// <summary>
    /// The layer must be the one the volume was registered under, or cached lists for that layer
    /// keep it. Removal leaves the rest in order, so no sort is requested.
    /// </summary>
    public void Unregister(KtPostProcessVolume volume, int layer)
    {
        volumes.Remove(volume);
        foreach (var kv in sortedVolumes)
            if (Contains(kv.Key, layer)) kv.Value.Remove(volume);
    }

    public void SetLayerDirty(int layer)
    {
        // Only masks already cached are marked; a new mask is flagged by GrabVolumes as it fills
        // its list.
        foreach (var mask in sortedVolumes.Keys)
            if (Contains(mask, layer)) sortNeeded[mask] = true;
    }

    public List<KtPostProcessVolume> GrabVolumes(int mask)
    {
        if (!sortedVolumes.TryGetValue(mask, out var list))
        {
            list = new List<KtPostProcessVolume>();
            // This empty list is not cached, so the next call looks again. Once any volume exists,
            // even a list without matches is cached, and Register can add to it later.
            if (volumes.Count == 0) return list;
            foreach (var v in volumes)
            {
                if (!Contains(mask, v.Layer)) continue;
                list.Add(v);
                sortNeeded[mask] = true;
            }
            sortedVolumes.Add(mask, list);
        }
        if (sortNeeded.TryGetValue(mask, out var needed) && needed)
        {
            sortNeeded[mask] = false;
            SortByPriority(list);
        }
        // This is the live cached list, not a copy: callers must not change it, nor register
        // volumes while looping over it.
        return list;
    }

    /// <summary>Insertion sort by ascending priority; equal priorities keep their registration order.</summary>
    public static void SortByPriority(List<KtPostProcessVolume> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var temp = list[i];
            int j = i - 1;
            // Larger priorities shift right until temp fits: [2, 0, 1] becomes [0, 2, 1], then [0,
            // 1, 2].
            while (j >= 0 && list[j].priority > temp.priority)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = temp;
        }
    }

    /// <summary>Puts every parameter of the layer's settings back to the defaults' values (its override flags stay).</summary>
    public void ReplaceData(KtPostProcessLayer postProcessLayer)
    {
        var all = postProcessManager.GetBaseSettings();
        for (int s = 0; s < all.Count; s++)
        {
            var baseSettings = all[s];
            var target = postProcessLayer.GetBundle(baseSettings.GetType())?.settings;
            if (target is null) continue;
            var from = baseSettings.parameters;
            var to = target.parameters;
            // Parameters are paired by index, which relies on both instances of a settings type
            // listing them in the same order.
            for (int i = 0; i < from.Count; i++) to[i].SetValue(from[i]);
        }
    }

    public void UpdateSettings(KtPostProcessLayer postProcessLayer, Engine.Camera camera)
    {
        // Overrides blend from the current values, so without this reset a half-weight volume
        // would pull the settings further on each call.
        ReplaceData(postProcessLayer);
        var list = GrabVolumes(postProcessLayer.volumeLayer);
        var effect = postProcessLayer.GetKtLayerRenderEffect();
        foreach (var volume in list)
        {
            // Only enabled global volumes with a profile and a positive weight contribute; weights
            // above 1 count as 1.
            if (volume == null || !volume.enabled || volume.profileRef is not { } profile || profile == null || volume.weight <= 0f || !volume.isGlobal) continue;
            effect.OverrideSettings(profile.settings, Math.Clamp(volume.weight, 0f, 1f));
        }
    }
}
