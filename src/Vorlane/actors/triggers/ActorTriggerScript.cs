using Engine;

/// <summary>A trigger whose firing calls a script function with the event name, for reactions the scripts make.</summary>
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerScript : ActorTriggerBase
{
    public ActorTriggerScript(string eventName, float delay, Action<string> fired)
    {
        EventName = eventName;
        Delay = delay;
        Fired = fired;
    }

    /// <summary>Called with the event name at each firing.</summary>
    public Action<string> Fired { get; set; }

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo) => Fired(EventName ?? "");
}
