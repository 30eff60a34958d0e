using Engine;
using Engine.Lua;
using Engine.UI;
using Game;
using Vorlane;

/// <summary>
/// Collects a frame's enable, disable and destroy events of the script-tracked components and hands each non-empty
/// batch to its script handler once per frame, instead of one script call per event. It sits beside the root object
/// in the first scene.
/// </summary>
[ScriptBound]
public class EventDispatcher : MonoBehaviour, IAttachEventListener, IProjectileHitListener, IClickEffectListener
{
    private const int InitialCapacity = 256;

    private static readonly Logger logger = LogSystem.GetLogger("EventDispatcher");

    /// <summary>The live dispatcher, or null.</summary>
    [ScriptBound]
    public static EventDispatcher? Instance { get; private set; }

    // The dispatcher lived on the previous host's scene object.
    static EventDispatcher() => HostState.Register(() => Instance = null);

    // The handlers get the same list object every frame; they copy what they keep.
    internal readonly List<GameObjectAttach> enabledGameObjAttach = new(InitialCapacity);
    internal readonly List<GameObjectAttach> disabledGameObjAttach = new(InitialCapacity);
    internal readonly List<int> destroyedGameObjAttach = new(InitialCapacity);
    internal readonly List<LoadRawImage> enabledLoadRawImage = new(InitialCapacity);
    internal readonly List<LoadRawImage> disabledLoadRawImage = new(InitialCapacity);
    internal readonly List<int> destroyedLoadRawImage = new(InitialCapacity);

    // What each handler is given: the batch of one frame, in the same list object every frame.
    private readonly List<GameObjectAttach> enabledAttachBatch = new(InitialCapacity);
    private readonly List<GameObjectAttach> disabledAttachBatch = new(InitialCapacity);
    private readonly List<int> destroyedAttachBatch = new(InitialCapacity);
    private readonly List<LoadRawImage> enabledRawImageBatch = new(InitialCapacity);
    private readonly List<LoadRawImage> disabledRawImageBatch = new(InitialCapacity);
    private readonly List<int> destroyedRawImageBatch = new(InitialCapacity);

    private readonly RepeatedErrorLog enableAttachErrors = new(logger, "EnableGameObjAttachEvent");
    private readonly RepeatedErrorLog disableAttachErrors = new(logger, "DisableGameObjAttachEvent");
    private readonly RepeatedErrorLog destroyAttachErrors = new(logger, "DestroyGameObjAttachEvent");
    private readonly RepeatedErrorLog enableRawImageErrors = new(logger, "EnableLoadRawImageEvent");
    private readonly RepeatedErrorLog disableRawImageErrors = new(logger, "DisableLoadRawImageEvent");
    private readonly RepeatedErrorLog destroyRawImageErrors = new(logger, "DestroyLoadRawImageEvent");

    public LuaFunction? EnableGameObjAttachFunc { get; set; }
    public LuaFunction? DisableGameObjAttachFunc { get; set; }
    public LuaFunction? DestroyGameObjAttachFunc { get; set; }
    public LuaFunction? EnableLoadRawImageFunc { get; set; }
    public LuaFunction? DisableLoadRawImageFunc { get; set; }
    public LuaFunction? DestroyLoadRawImageFunc { get; set; }
    public LuaFunction? ProjectileSingleEffectFunc { get; set; }
    public LuaFunction? UIMouseClickEffectFunc { get; set; }

    protected override void Awake()
    {
        Instance = this;
        ListenerHook<IAttachEventListener>.Current = this;
        ListenerHook<IProjectileHitListener>.Current = this;
        ListenerHook<IClickEffectListener>.Current = this;
    }

    protected override void OnDestroy()
    {
        EndErrorRuns();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            ListenerHook<IAttachEventListener>.Current = null;
            ListenerHook<IProjectileHitListener>.Current = null;
            ListenerHook<IClickEffectListener>.Current = null;
        }
    }

    public void OnGameObjAttachEnable(GameObjectAttach attach) => enabledGameObjAttach.Add(attach);

    public void OnGameObjAttachDisable(GameObjectAttach attach) => disabledGameObjAttach.Add(attach);

    public void OnGameObjAttachDestroyed(GameObjectAttach attach) => destroyedGameObjAttach.Add(attach.GetInstanceID());

    public void OnLoadRawImageEnable(LoadRawImage loader) => enabledLoadRawImage.Add(loader);

    public void OnLoadRawImageDisable(LoadRawImage loader) => disabledLoadRawImage.Add(loader);

    public void OnLoadRawImageDestroy(LoadRawImage loader) => destroyedLoadRawImage.Add(loader.GetInstanceID());

    /// <summary>A projectile's hit effect, handed on at once.</summary>
    public void OnProjectileSingleEffect(EffectControl? effect, Vector3 position, Quaternion rotation,
        bool hitEffectWithRotation, Vector3 sourceScale, int layer)
    {
        ProjectileSingleEffectFunc?.Call(effect, position, rotation, hitEffectWithRotation, sourceScale, layer);
    }

    /// <summary>A UI click effect, handed on at once.</summary>
    public void OnUIMouseClickEffect(GameObject? effect, GameObject[]? effectObjects, Canvas? canvas, GameObject? clickedObject)
    {
        UIMouseClickEffectFunc?.Call(effect, effectObjects, canvas, clickedObject);
    }

    /// <summary>Forgets the script handlers and the events not yet handed over: the restart calls it before the Lua
    /// state they belong to is disposed, and the next state sets its own.</summary>
    public void DropScriptHandlers()
    {
        EnableGameObjAttachFunc = DisableGameObjAttachFunc = DestroyGameObjAttachFunc = null;
        EnableLoadRawImageFunc = DisableLoadRawImageFunc = DestroyLoadRawImageFunc = null;
        ProjectileSingleEffectFunc = UIMouseClickEffectFunc = null;
        enabledGameObjAttach.Clear();
        disabledGameObjAttach.Clear();
        destroyedGameObjAttach.Clear();
        enabledLoadRawImage.Clear();
        disabledLoadRawImage.Clear();
        destroyedLoadRawImage.Clear();
    }

    protected override void Update() => HandOver();

    /// <summary>The per-frame hand-over, in its fixed order. A handler's script error is logged and ends nothing
    /// else: its batch is gone (handing it over again would only fail again) and the lists after it are delivered.</summary>
    internal void HandOver()
    {
        Deliver(disabledGameObjAttach, disabledAttachBatch, DisableGameObjAttachFunc, disableAttachErrors);
        Deliver(enabledGameObjAttach, enabledAttachBatch, EnableGameObjAttachFunc, enableAttachErrors);
        Deliver(destroyedGameObjAttach, destroyedAttachBatch, DestroyGameObjAttachFunc, destroyAttachErrors);
        Deliver(disabledLoadRawImage, disabledRawImageBatch, DisableLoadRawImageFunc, disableRawImageErrors);
        Deliver(enabledLoadRawImage, enabledRawImageBatch, EnableLoadRawImageFunc, enableRawImageErrors);
        Deliver(destroyedLoadRawImage, destroyedRawImageBatch, DestroyLoadRawImageFunc, destroyRawImageErrors);
    }

    // The batch leaves the collecting list before the handler runs, so events the handler itself causes wait for
    // the next frame instead of being emptied with the batch, and a failing handler cannot get the batch twice.
    private static void Deliver<T>(List<T> list, List<T> batch, LuaFunction? handler, RepeatedErrorLog errors)
    {
        if (list.Count == 0 || handler is null)
            return;
        batch.AddRange(list);
        list.Clear();
        try
        {
            handler.Call(batch);
            errors.Succeeded();
        }
        catch (LuaException e)
        {
            errors.Failed(e.Message);
        }
        finally
        {
            batch.Clear();
        }
    }

    private void EndErrorRuns()
    {
        disableAttachErrors.EndRun();
        enableAttachErrors.EndRun();
        destroyAttachErrors.EndRun();
        disableRawImageErrors.EndRun();
        enableRawImageErrors.EndRun();
        destroyRawImageErrors.EndRun();
    }
}
