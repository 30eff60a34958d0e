using Engine;

namespace Vorlane;

/// <summary>
/// Scene objects with one audio source each, reused without limit: sources in use hang under the using root and are
/// named after their sound, free ones under the cache root as "Free Audio Source". Sources are never destroyed.
/// </summary>
[ScriptBound]
public class AudioSourcePool
{
    public const string FreeSourceName = "Free Audio Source";

    private readonly Transform usingRoot;
    private readonly Transform cacheRoot;
    private readonly Stack<AudioSource> cache = new();

    [ScriptBound]
    public AudioSourcePool(Transform usingRoot, Transform cacheRoot)
    {
        this.usingRoot = usingRoot;
        this.cacheRoot = cacheRoot;
    }

    /// <summary>Free sources waiting for reuse.</summary>
    public int FreeCount => cache.Count;

    /// <summary>An active source named <paramref name="name"/> under the using root: a free one when there is one.</summary>
    public AudioSource Allocate(string name)
    {
        AudioSource? source = null;
        while (cache.Count > 0 && source == null) source = cache.Pop();
        if (source == null)
        {
            var go = new GameObject(name);
            source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
        }
        else source.gameObject.name = name;
        source.transform.SetParent(usingRoot, false);
        source.gameObject.SetActive(true);
        return source;
    }

    /// <summary>Takes a source back: renamed, moved under the cache root, emptied and deactivated.</summary>
    public void Free(AudioSource source)
    {
        if (source == null) return;
        source.gameObject.name = FreeSourceName;
        source.transform.SetParent(cacheRoot, false);
        source.clip = null;
        source.outputAudioMixerGroup = null;
        source.gameObject.SetActive(false);
        cache.Push(source);
    }
}
