/*
 * Writes the enter, update and exit callbacks of an animator state into one list of strings, so a
 * test can check their order and times in a single comparison.
 */
using Engine;

namespace Engine.Tests.Animation.Animator;

using Animator = global::Engine.Animator;

/// <summary>A state behaviour that writes down each callback with the state's normalised time.</summary>
public sealed class StateRecorder : StateMachineBehaviour
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The format keeps up to two decimals and drops trailing zeros, so 0 becomes "enter 0".
    /// </summary>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Calls.Add($"enter {stateInfo.normalizedTime:0.##}");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Calls.Add($"update {stateInfo.normalizedTime:0.##}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Calls.Add($"exit {stateInfo.normalizedTime:0.##}");
}
