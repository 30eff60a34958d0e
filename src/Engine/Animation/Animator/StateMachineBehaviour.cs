namespace Engine;

/// <summary>
/// A data object on an animator state that hears that state being entered, updated each evaluation and left. Every
/// animator plays its own copies of a controller's behaviours (<see cref="Animator.GetBehaviours{T}"/>), so what they
/// keep between callbacks belongs to that animator.
/// </summary>
public abstract class StateMachineBehaviour : ScriptableObject
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
