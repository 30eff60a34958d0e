using Engine;

/// <summary>
/// Stops the actor's animator while the actor is culled and, when it is shown again, puts back the states and the
/// parameter defaults recorded when the actor was set up, then its enabled flag.
/// </summary>
public sealed class AnimatorCull : MonoBehaviour
{
    private bool hadGetAnimator;
    private Animator? animator;
    private int[]? defaultStateNames;
    private bool oldAnimatorEnabled = true;
    private AnimatorControllerParameter[]? defaultParamters;

    protected override void Awake() => TryInitAnimator();

    /// <summary>Finds the animator once and records its states and parameters once.</summary>
    public Animator? TryInitAnimator()
    {
        if (animator == null && !hadGetAnimator && gameObject != null)
        {
            hadGetAnimator = true;
            animator = GetComponentInChildren<Animator>();
            if (animator != null)
            {
                oldAnimatorEnabled = animator.enabled;
            }
        }
        if (animator != null && animator.runtimeAnimatorController != null)
        {
            if (defaultStateNames == null)
            {
                defaultStateNames = new int[animator.layerCount];
                for (int i = 0; i < defaultStateNames.Length; i++)
                {
                    defaultStateNames[i] = animator.GetCurrentAnimatorStateInfo(i).shortNameHash;
                }
            }
            defaultParamters ??= animator.parameters;
        }
        return animator;
    }

    public void SetIsCulled(bool culled)
    {
        TryInitAnimator();
        if (!culled)
        {
            ResumeAnimatorData();
        }
        if (animator == null)
        {
            return;
        }
        if (culled)
        {
            oldAnimatorEnabled = animator.enabled;
            animator.enabled = false;
        }
        else
        {
            animator.enabled = oldAnimatorEnabled;
        }
    }

    /// <summary>Puts back the recorded layer states and the default integer, float and boolean values.</summary>
    public void ResumeAnimatorData()
    {
        if (TryInitAnimator() is not { } a || a.runtimeAnimatorController == null)
        {
            return;
        }
        if (defaultStateNames != null && a.layerCount == defaultStateNames.Length)
        {
            for (int i = 0; i < defaultStateNames.Length; i++)
            {
                a.Play(defaultStateNames[i], i);
            }
        }
        if (defaultParamters != null)
        {
            foreach (var p in defaultParamters)
            {
                switch (p.type)
                {
                    case AnimatorControllerParameterType.Int: a.SetInteger(p.name, p.defaultInt); break;
                    case AnimatorControllerParameterType.Float: a.SetFloat(p.name, p.defaultFloat); break;
                    case AnimatorControllerParameterType.Bool: a.SetBool(p.name, p.defaultBool); break;
                }
            }
        }
    }
}
