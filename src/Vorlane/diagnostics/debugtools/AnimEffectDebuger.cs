using Engine;

/// <summary>An editor aid: poses its object's animator in the state <c>AnimName</c> at the normalized time
/// <c>AnimTime</c> when it starts, so the model shows that pose; it does nothing each frame.</summary>
public sealed class AnimEffectDebuger : MonoBehaviour
{
    public string AnimName = "stand";
    public float AnimTime;
    private Animator? animator;

    protected override void Start() => Pose();

    /// <summary>Takes the animator (again when missing) and poses it.</summary>
    public void Pose()
    {
        if (animator == null)
            animator = GetComponent<Animator>();
        if (animator == null)
            return;
        animator.Play(AnimName, 0, AnimTime);
        animator.Update(0f);
    }
}
