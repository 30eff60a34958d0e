using Engine;
using Vorlane;

/// <summary>
/// The trigger set of a character template, beside its animator: subscribes every trigger to its event on the
/// animator's dispatcher at creation and ticks them each frame. The actor controller keeps <see cref="Target"/>.
/// </summary>
[ScriptBound]
public sealed class ActorTriggers : MonoBehaviour, IActorTarget
{
    [SerializeField] private List<ActorTriggerBase>? triggers;

    private AnimatorEventDispatcher? dispatcher;

    [ScriptBound]
    public Transform? Target { get; set; }

    protected override void Awake()
    {
        dispatcher = GetComponent<AnimatorEventDispatcher>() ?? gameObject.AddComponent<AnimatorEventDispatcher>();
        if (triggers != null)
        {
            foreach (var trigger in triggers)
            {
                trigger.Init(this, dispatcher, this);
            }
        }
    }

    /// <summary>Adds a trigger made at run time and subscribes it at once.</summary>
    [ScriptBound]
    public void AddTrigger(ActorTriggerBase trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        (triggers ??= new List<ActorTriggerBase>()).Add(trigger);
        if (dispatcher != null)
        {
            trigger.Init(this, dispatcher, this);
        }
    }

    protected override void Update()
    {
        if (triggers == null)
        {
            return;
        }
        foreach (var trigger in triggers)
        {
            trigger.Update();
        }
    }
}
