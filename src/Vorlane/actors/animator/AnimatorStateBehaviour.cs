/*
 * Passes state entry and exit to one shared helper, which triggers the matching list's actions in
 * list order. Each action finds the dispatcher on the animator's object by itself, so the
 * listeners run inside the state callback.
 */
using Engine;

namespace Vorlane;

/// <summary>Raises its authored actions, in order, when the animator enters the state and when it leaves it.</summary>
public sealed class AnimatorStateBehaviour : StateMachineBehaviour
{
    [SerializeField] public List<AnimatorAction>? enterActions;
    [SerializeField] public List<AnimatorAction>? exitActions;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Raise(enterActions, animator, stateInfo);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Raise(exitActions, animator, stateInfo);

    private static void Raise(List<AnimatorAction>? actions, Animator animator, AnimatorStateInfo stateInfo)
    {
        // A list that was never assigned counts as having no actions.
        if (actions == null)
        {
            return;
        }
        foreach (var action in actions)
        {
            action.TriggerAction(animator, stateInfo);
        }
    }
}
