/*
 * Clears one authored list of triggers on state entry and another on exit, so that a trigger left
 * pending does not fire a later transition. Each list is turned into hashes the first time its
 * callback runs.
 */
using Engine;

namespace Vorlane;

/// <summary>Clears the named triggers when the animator enters the state and when it leaves it.</summary>
public sealed class AnimatorResetBehaviour : StateMachineBehaviour
{
    [SerializeField] public List<string>? enterResets;
    [SerializeField] public List<string>? exitResets;

    private int[] enterResetKeys = [];
    private int[] exitResetKeys = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Nulling the list makes the conversion run once; a list assigned later is hashed on the
        // next entry and replaces the keys.
        if (enterResets != null)
        {
            enterResetKeys = Hashes(enterResets);
            enterResets = null;
        }
        foreach (var key in enterResetKeys) animator.ResetTrigger(key);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (exitResets != null)
        {
            exitResetKeys = Hashes(exitResets);
            exitResets = null;
        }
        foreach (var key in exitResetKeys) animator.ResetTrigger(key);
    }

    private static int[] Hashes(List<string> names) => names.Select(Animator.StringToHash).ToArray();
}
