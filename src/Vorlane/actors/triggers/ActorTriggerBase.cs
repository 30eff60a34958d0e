using System.Collections;
using Engine;
using Vorlane;

/// <summary>
/// One authored reaction to a named animation event of the actor: after its delay it fires with the actor as source
/// and the actor's target, read at the event, as target. The kinds say what a firing does.
/// </summary>
[Serializable]
[ScriptBound]
public abstract class ActorTriggerBase
{
    [SerializeField] private string? eventName;
    [SerializeField] private string? btnName;
    [SerializeField] private float delay;

    private SignalHandle? signalHandle;
    private Transform? transform;
    [SerializeField] private bool enabled = true;
    private IActorTarget? target;

    [ScriptBound]
    public string? EventName { get => eventName; set => eventName = value; }

    public string? BtnName { get => btnName; set => btnName = value; }

    [ScriptBound]
    public float Delay { get => delay; set => delay = value; }

    [ScriptBound]
    public bool Enalbed
    {
        get => enabled;
        set
        {
            bool was = enabled;
            enabled = value;
            if (was && !value)
            {
                OnSwitchedOff();
            }
        }
    }

    public ActorTriggers? ActorTriggers { get; set; }

    /// <summary>The actor: the object of the animator's event dispatcher.</summary>
    [ScriptBound]
    public GameObject? Actor => transform != null ? transform.gameObject : null;

    /// <summary>Subscribes the trigger to its event on the actor's dispatcher.</summary>
    public virtual void Init(ActorTriggers actorTriggers, AnimatorEventDispatcher dispatcher, IActorTarget target)
    {
        ActorTriggers = actorTriggers;
        transform = dispatcher.transform;
        this.target = target;
        if (eventName != null)
        {
            signalHandle = dispatcher.ListenEvent(eventName, OnAnimatorEvent);
        }
    }

    /// <summary>Ends the subscription; the set itself leaves it to end with the actor's object.</summary>
    [ScriptBound]
    public virtual void Destroy()
    {
        signalHandle?.Dispose();
        signalHandle = null;
    }

    public virtual void Update()
    {
        if (enabled)
        {
            UpdateTrigger();
        }
    }

    protected virtual void UpdateTrigger()
    {
    }

    /// <summary>
    /// The trigger stops being ticked: it was switched off, or its set was disabled. A kind whose per-frame step ends
    /// something global hands it back here, since no later step will.
    /// </summary>
    protected internal virtual void OnSwitchedOff()
    {
    }

    /// <summary>What the kind does when it fires.</summary>
    protected abstract void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo);

    private void OnAnimatorEvent(string param, AnimatorStateInfo stateInfo)
    {
        if (!enabled || transform == null)
        {
            return;
        }
        var source = transform;
        var targetTransform = target?.Target;
        if (delay <= 0f)
        {
            Fire(source, targetTransform, stateInfo);
        }
        else
        {
            Scheduler.RunCoroutine(FireLater(source, targetTransform, stateInfo));
        }
    }

    private IEnumerator FireLater(Transform source, Transform? targetTransform, AnimatorStateInfo stateInfo)
    {
        yield return new WaitForSeconds(delay);
        // The actor may have been destroyed, pooled or hidden while the delay ran; that firing is dropped.
        if (source != null && source.gameObject.activeInHierarchy)
        {
            Fire(source, targetTransform, stateInfo);
        }
    }

    private void Fire(Transform source, Transform? targetTransform, AnimatorStateInfo stateInfo)
    {
        // A target that was there at the event but is destroyed now would only give the kind a dead object.
        if (targetTransform is not null && targetTransform == null)
        {
            return;
        }
        OnEventTriggered(source, targetTransform, stateInfo);
    }
}
