using Engine;

namespace Vorlane;

/// <summary>A named action authored in a state behaviour, with a free parameter text for its listeners.</summary>
[Serializable]
public struct AnimatorAction
{
    [SerializeField] public string eventName;
    [SerializeField] public string eventParam;

    public readonly string EventName => eventName;

    public readonly string EventParam => eventParam;

    /// <summary>Hands the action to the animator's dispatcher; an animator nobody listens on has none and drops it.</summary>
    public readonly void TriggerAction(Animator animator, AnimatorStateInfo stateInfo)
    {
        var dispatcher = animator.GetComponent<AnimatorEventDispatcher>();
        if (dispatcher != null)
        {
            dispatcher.DispatchEvent(eventName, eventParam, stateInfo);
        }
    }
}
