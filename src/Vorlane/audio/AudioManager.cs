using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>
/// The one place where game code plays sounds. It asks the item for a controller, places and starts it, steps it
/// every frame while it plays and, once it has stopped, lets it hand back its counters and its source. The scripts
/// play an item by name with <see cref="PlayAndForget(string, string)"/>.
/// </summary>
[ScriptBound]
[ProcessWide("where items load from is the program's choice (a test sets its own); the manager itself is a per-host singleton")]
public class AudioManager : ComponentSingleton<AudioManager>
{
    public const string SourcePoolName = "Audio Source Pool";

    private static readonly Logger logger = LogSystem.GetLogger("AudioManager");

    private AudioSourcePool? sourcePool;
    private readonly List<IAudioController> controllers = new();
    // Reaped controllers of fire-and-forget plays, for the next such plays: nobody else holds them.
    private readonly Stack<AudioSingleController> spareControllers = new();

    /// <summary>Where items played by asset id are loaded (the scriptable pool unless a test sets another).</summary>
    public static IAudioItemSource ItemSource { get; set; } = new ScriptablePoolAudioItemSource();

    /// <summary>The source pool of the running manager.</summary>
    public AudioSourcePool SourcePool => sourcePool!;

    /// <summary>The started controllers, in start order, until they are reaped.</summary>
    public IReadOnlyList<IAudioController> Controllers => controllers;

    protected override void Awake()
    {
        if (sourcePool != null) logger.LogError("Assertion failed: the audio manager already has a source pool.");
        var cacheRoot = new GameObject(SourcePoolName);
        cacheRoot.transform.SetParent(transform, false);
        sourcePool = new AudioSourcePool(transform, cacheRoot.transform);
        DontDestroyOnLoad(gameObject);
        BundleAssetReferences.EnsureResolver();
    }

    protected override void Update()
    {
        // Reaping: one pass; a stopped controller hands back its counters and source and leaves the list.
        int kept = 0;
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            bool playing;
            try
            {
                playing = c.IsPlaying;
                if (playing) c.Update();
            }
            catch (Exception e)
            {
                Retire(c, e);
                continue;
            }
            if (playing) controllers[kept++] = c;
            else
            {
                Finish(c);
                if (c is AudioSingleController { Reusable: true } spare) spareControllers.Push(spare);
            }
        }
        controllers.RemoveRange(kept, controllers.Count - kept);
    }

    // A controller that fails leaves the list stopped and with its counters and source handed back, or its item's
    // play limit and the source pool would stay taken for good.
    private static void Retire(IAudioController c, Exception e)
    {
        logger.LogError(e);
        try { c.Stop(); }
        catch (Exception stop) { logger.LogError(stop); }
        Finish(c);
    }

    // Only once per controller: a second hand-back would count its play off twice.
    private static void Finish(IAudioController c)
    {
        try { c.FinshAudio(); }
        catch (Exception e) { logger.LogError(e); }
    }

    protected override void OnDestroy()
    {
        foreach (var c in controllers)
        {
            try { c.Stop(); }
            catch (Exception e) { logger.LogError(e); }
        }
        base.OnDestroy();
    }

    public static IAudioPlayer Play(AudioItem item) => Start(item, Vector3.zero, null, forget: false);

    public static IAudioPlayer Play(AudioItem item, Vector3 position) => Start(item, position, null, forget: false);

    public static IAudioPlayer Play(AudioItem item, Transform transform) => Start(item, Vector3.zero, transform, forget: false);

    public static void PlayAndForget(AudioItem item) => Start(item, Vector3.zero, null, forget: true);

    public static void PlayAndForget(AudioItem item, Vector3 position) => Start(item, position, null, forget: true);

    public static void PlayAndForget(AudioItem item, Transform transform) => Start(item, Vector3.zero, transform, forget: true);

    [ScriptBound]
    public static void PlayAndForget(string bundleName, string assetName) => PlayAndForget(new AssetID(bundleName, assetName));

    public static void PlayAndForget(string bundleName, string assetName, Vector3 position) =>
        PlayAndForget(new AssetID(bundleName, assetName), position);

    public static void PlayAndForget(string bundleName, string assetName, Transform transform) =>
        PlayAndForget(new AssetID(bundleName, assetName), transform);

    public static void PlayAndForget(AssetID assetId) => LoadAndPlay(assetId, Vector3.zero, null);

    public static void PlayAndForget(AssetID assetId, Vector3 position) => LoadAndPlay(assetId, position, null);

    public static void PlayAndForget(AssetID assetId, Transform transform) => LoadAndPlay(assetId, Vector3.zero, transform);

    /// <summary>Stops every controller; they leave the list at the next frame's reaping.</summary>
    public static void StopAll()
    {
        if (!InstanceExisted) return;
        foreach (var c in Instance.controllers) c.Stop();
    }

    // forget: nobody gets the controller, so it may be a reaped one used again, and is used again once reaped.
    private static IAudioController Start(AudioItem? item, Vector3 position, Transform? follow, bool forget)
    {
        if (item == null)
        {
            logger.LogError("Assertion failed: the audio item to play is missing.");
            return AudioDummyController.Default;
        }
        var manager = Instance;
        if (manager == null) return AudioDummyController.Default;
        var controller = item.Play(manager.sourcePool!, forget ? manager.spareControllers : null);
        // A refused play has nothing to place, start or reap.
        if (ReferenceEquals(controller, AudioDummyController.Default)) return controller;
        try
        {
            if (follow is not null) controller.SetTransform(follow);
            else controller.SetPosition(position);
            controller.Play();
        }
        catch (Exception e)
        {
            Retire(controller, e);
            return AudioDummyController.Default;
        }
        manager.controllers.Add(controller);
        return controller;
    }

    private static void LoadAndPlay(AssetID assetId, Vector3 position, Transform? follow)
    {
        var manager = Instance;
        if (manager == null) return;
        manager.StartCoroutine(manager.LoadAndPlayRoutine(assetId, position, follow));
    }

    private IEnumerator LoadAndPlayRoutine(AssetID assetId, Vector3 position, Transform? follow)
    {
        var source = ItemSource;
        var load = source.Load(assetId);
        while (load.KeepWaiting) yield return null;
        if (!string.IsNullOrEmpty(load.Error))
        {
            logger.LogError("PlayAndForget {0} failed: {1}", assetId.ToString(), load.Error);
            yield break;
        }
        var loaded = load.LoadedObject;
        var item = loaded as AudioItem;
        if (item != null)
        {
            if (follow is not null) PlayAndForget(item, follow);
            else PlayAndForget(item, position);
        }
        // The playing controller keeps working on the item after its reference is given back.
        if (loaded is not null) source.Free(loaded);
    }
}
