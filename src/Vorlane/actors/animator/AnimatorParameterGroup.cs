/*
 * Pushes a list of serialized values into an animator, matching each entry by its hash ID and not
 * by its Name. Start applies the list at once when the animator is initialized; otherwise a
 * coroutine checks once a frame until it is. With activeOnInitialize off, Start does nothing and
 * the values are written only when SetParameters is called, which rewrites the whole list each
 * time.
 */
using System.Collections;
using Engine;

namespace Vorlane;

/// <summary>Sets authored parameter values on an animator once it is ready.</summary>
public sealed class AnimatorParameterGroup : MonoBehaviour
{
    /// <summary>One authored value, keyed by the parameter's name hash.</summary>
    [Serializable]
    public struct Parameter
    {
        [SerializeField] public string Name;
        [SerializeField] public int ID;
        [SerializeField] public AnimatorControllerParameterType ParameterType;
        [SerializeField] public bool BooleanValue;
        [SerializeField] public int IntegerValue;
        [SerializeField] public float FloatValue;
    }

    [SerializeField] public Animator? animator;
    [SerializeField] public bool activeOnInitialize = true;
    [SerializeField] public List<Parameter> parameters = new();

    public Animator? GetAnimator() => animator;

    public void SetParameters()
    {
        if (animator == null)
        {
            return;
        }
        foreach (var p in parameters)
        {
            switch (p.ParameterType)
            {
                case AnimatorControllerParameterType.Float: animator.SetFloat(p.ID, p.FloatValue); break;
                case AnimatorControllerParameterType.Int: animator.SetInteger(p.ID, p.IntegerValue); break;
                case AnimatorControllerParameterType.Bool: animator.SetBool(p.ID, p.BooleanValue); break;
                // A trigger has no value field of its own, so BooleanValue decides: true sets it,
                // false clears one that is still pending.
                case AnimatorControllerParameterType.Trigger:
                    if (p.BooleanValue) animator.SetTrigger(p.ID);
                    else animator.ResetTrigger(p.ID);
                    break;
            }
        }
    }

    protected override void Start()
    {
        if (!activeOnInitialize || animator == null)
        {
            return;
        }
        if (animator.isInitialized)
        {
            SetParameters();
        }
        else
        {
            StartCoroutine(WaitForAnimator());
        }
    }

    private IEnumerator WaitForAnimator()
    {
        // The animator is tested on each pass because it may be destroyed during the wait; the
        // loop then ends and SetParameters returns at its own null check.
        while (animator != null && !animator.isInitialized)
        {
            yield return null;
        }
        SetParameters();
    }
}
