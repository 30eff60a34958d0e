using Engine;

/// <summary>
/// Stops the actor's animator while the actor is culled and, when it is shown again, gives it back its enabled flag
/// and then the states and the parameter defaults recorded when the actor was set up.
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

    /// <summary>Stops the animator (culled), or gives it back its enabled flag and then, once it plays again, the
    /// recorded states and parameter defaults: an animator forgets what it was told while it is disabled.</summary>
    public void SetIsCulled(bool culled)
    {
        TryInitAnimator();
        if (animator == null)
        {
            return;
        }
        if (culled)
        {
            oldAnimatorEnabled = animator.enabled;
            animator.enabled = false;
            return;
        }
        animator.enabled = oldAnimatorEnabled;
        // One that stays disabled has nothing to be given back: it starts from its defaults when it is enabled.
        if (animator.isInitialized)
        {
            ResumeAnimatorData();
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
