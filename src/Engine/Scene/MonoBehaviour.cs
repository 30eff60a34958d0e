using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A behaviour written by the program. Override the life-cycle methods it needs; the frame loop calls only the frame
/// methods a type overrides. Order: <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first frame step, then each frame <see cref="FixedUpdate"/> (per physics step),
/// <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnGUI"/>; <see cref="OnDisable"/> and, at destruction,
/// <see cref="OnDestroy"/>.
/// </summary>
[ScriptBound(AllPublic = true)]
public class MonoBehaviour : Behaviour
{
    internal readonly BehaviourCallbacks Callbacks;
    /// <summary>Slots in the frame loop's callback lists (update, late, fixed, GUI); -1 when not listed.</summary>
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1, GuiSlot = -1;
    internal bool Started;
    internal bool StartQueued;
    internal List<Coroutine>? Routines;

    protected MonoBehaviour()
    {
        Callbacks = BehaviourCallbacks.Of(GetType());
    }

    /// <summary>Whether the GUI pass lays out this behaviour's GUI (kept for callers).</summary>
    public bool useGUILayout { get; set; } = true;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTransformParentChanged() { }
    protected virtual void OnTransformChildrenChanged() { }
    /// <summary>Physics: a collider entered, stays in or left a trigger of this object (each after the physics step).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Physics: a collider of this object started or stopped touching another solid one.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Physics: the same for planar colliders.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>Camera callbacks, for behaviours on a camera's object: before it culls, before it draws, after it drew.</summary>
    protected virtual void OnPreCull() { }
    protected virtual void OnPreRender() { }
    protected virtual void OnPostRender() { }
    /// <summary>An image effect of the camera on this object: turns <paramref name="source"/> into <paramref name="destination"/>
    /// (null: the screen); effects run in component order, each reading the previous one's output.</summary>
    protected virtual void OnRenderImage(RenderTexture source, RenderTexture? destination) { }
    /// <summary>Called for behaviours on a renderer's object when a camera is about to draw it (<see cref="Camera.current"/>).</summary>
    protected virtual void OnWillRenderObject() { }

    internal override void DispatchAwake() => Awake();
    internal override void DispatchEnable() => OnEnable();
    internal override void DispatchDisable() => OnDisable();
    internal override void DispatchDestroy() => OnDestroy();
    internal override void DispatchParentChanged() => OnTransformParentChanged();
    internal override void DispatchChildrenChanged() => OnTransformChildrenChanged();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallQuit() => OnApplicationQuit();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void CallTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallPreCull() => OnPreCull();
    internal void CallPreRender() => OnPreRender();
    internal void CallPostRender() => OnPostRender();
    internal void CallRenderImage(RenderTexture source, RenderTexture? destination) => OnRenderImage(source, destination);
    internal void CallWillRenderObject() => OnWillRenderObject();

    // ---- routines ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a resumable routine: it runs now up to its first yield, then resumes as its yielded value says
    /// (null: next frame; <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
    /// <see cref="WaitForFixedUpdate"/>, a <see cref="CustomYieldInstruction"/>, another <see cref="Coroutine"/>, an
    /// <see cref="AsyncOperation"/>, or a nested <see cref="IEnumerator"/>). Routines stop when the scene object is
    /// deactivated or destroyed, not when the behaviour is disabled. Returns null (and logs) on an inactive object.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!", this);
            return null;
        }
        return RoutineScheduler.Start(this, routine);
    }

    /// <summary>Starts a routine by the name of a method of this behaviour that returns <see cref="IEnumerator"/>.</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name}", this);
            return null;
        }
        var args = method.GetParameters().Length == 0 ? null : new[] { value };
        var routine = (IEnumerator?)method.Invoke(this, args);
        if (routine is null) return null;
        var c = StartCoroutine(routine);
        if (c != null) c.MethodName = methodName;
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        RoutineScheduler.Stop(routine);
    }

    /// <summary>Stops the routine that was started with this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine != null) StopWhere(c => c.Root == routine);
    }

    /// <summary>Stops every routine started by name with this method name.</summary>
    public void StopCoroutine(string methodName) => StopWhere(c => c.MethodName == methodName);

    public void StopAllCoroutines() => RoutineScheduler.StopAll(this);

    /// <summary>Stops this behaviour's routines that <paramref name="match"/> picks.</summary>
    private void StopWhere(Predicate<Coroutine> match)
    {
        if (Routines is null) return;
        foreach (var c in Routines.ToArray())
            if (match(c)) RoutineScheduler.Stop(c);
    }

    // ---- delayed calls by name -------------------------------------------------------------------------------------

    /// <summary>Calls a parameterless method of this behaviour by name after <paramref name="time"/> scaled seconds.</summary>
    public void Invoke(string methodName, float time) => InvokeRepeating(methodName, time, -1f);

    /// <summary>Calls a method by name after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds
    /// (a negative rate: once).</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (IsDestroyed || !gameObject.activeInHierarchy) return;
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Debug.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.", this);
            return;
        }
        var c = RoutineScheduler.Start(this, InvokeRoutine(method, time, repeatRate));
        if (c != null) c.InvokeName = methodName;
    }

    private IEnumerator InvokeRoutine(MethodInfo method, float time, float repeatRate)
    {
        if (time > 0f) yield return new WaitForSeconds(time);
        else yield return null;
        while (true)
        {
            if (isActiveAndEnabled)
            {
                try { method.Invoke(this, null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, this); }
            }
            if (repeatRate < 0f) yield break;
            if (repeatRate > 0f) yield return new WaitForSeconds(repeatRate);
            else yield return null;
        }
    }

    public void CancelInvoke() => StopWhere(c => c.InvokeName != null);

    public void CancelInvoke(string methodName) => StopWhere(c => c.InvokeName == methodName);

    public bool IsInvoking() => Routines?.Exists(c => c.InvokeName != null && !c.Finished) ?? false;
    public bool IsInvoking(string methodName) => Routines?.Exists(c => c.InvokeName == methodName && !c.Finished) ?? false;

    /// <summary>Writes a Log record.</summary>
    public static void print(object? message) => Debug.Log(message);
}
