/*
 * Ties each loaded asset to its bundle and a count of loads: reading LoadedObject adds to the
 * count, and Free looks the asset up to release one reference.
 */
using Engine;

namespace Vorlane;

/// <summary>Loads audio items straight from the asset manager; each load holds one bundle reference until it is freed.</summary>
internal sealed class AssetManagerAudioItemSource : IAudioItemSource
{
    private readonly Dictionary<Engine.Object, (string Bundle, int Count)> held = new();

    public IAudioItemLoad Load(AssetID id) => new ItemLoad(this, id, AssetManager.LoadObject(id, typeof(ScriptableObject)));

    public void Free(Engine.Object asset)
    {
        // A null asset, or one with no recorded load, returns here and unloads nothing.
        if (asset is null || !held.TryGetValue(asset, out var h)) return;
        // After two counted loads the first Free lowers 2 to 1 and the second removes the entry;
        // both unload the bundle once.
        if (h.Count <= 1) held.Remove(asset);
        else held[asset] = (h.Bundle, h.Count - 1);
        AssetManager.UnloadAsseBundle(h.Bundle);
    }

    private sealed class ItemLoad(AssetManagerAudioItemSource owner, AssetID id, WaitLoadObject wait) : IAudioItemLoad
    {
        /// <summary>
        /// Keeps repeated reads of LoadedObject from counting this load more than once.
        /// </summary>
        private bool counted;

        public bool KeepWaiting => wait.KeepWaiting;

        public string? Error => wait.Error;

        public Engine.Object? LoadedObject
        {
            get
            {
                var obj = wait.GetObject() as Engine.Object;
                if (!counted && obj is not null && wait.HoldsBundleReference)
                {
                    counted = true;
                    var count = owner.held.TryGetValue(obj, out var h) ? h.Count : 0;
                    owner.held[obj] = (id.BundleName ?? "", count + 1);
                }
                return obj;
            }
        }
    }
}
