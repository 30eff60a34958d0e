using Engine;

namespace Vorlane;

/// <summary>
/// Keeps an animator's parameter values and current states across disabling: the animator starts from its defaults
/// each time it is enabled, so they are recorded when this component is disabled and given back when it is enabled.
/// Place it before the animator on a shared object: the animator forgets its values as soon as it is disabled itself.
/// </summary>
public class PreserveAnimatorOnDisable : MonoBehaviour
{
    /// <summary>One recorded parameter; triggers carry no value.</summary>
    public readonly record struct Parameter(int NameHash, AnimatorControllerParameterType Type, float Float, int Int, bool Bool);

    public Animator? animator;
    public readonly List<Parameter> parameters = new();

    /// <summary>The short name hash of the current state of each layer, in layer order.</summary>
    public readonly List<int> layerState = new();

    private bool restorePending;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void OnDisable()
    {
        restorePending = false;
        if (!animator || animator!.runtimeAnimatorController == null || !animator.isInitialized) return;
        parameters.Clear();
        layerState.Clear();
        foreach (var p in animator.parameters)
        {
            int hash = p.nameHash;
            parameters.Add(p.type switch
            {
                AnimatorControllerParameterType.Float => new Parameter(hash, p.type, animator.GetFloat(hash), 0, false),
                AnimatorControllerParameterType.Int => new Parameter(hash, p.type, 0f, animator.GetInteger(hash), false),
                AnimatorControllerParameterType.Bool => new Parameter(hash, p.type, 0f, 0, animator.GetBool(hash)),
                _ => new Parameter(hash, p.type, 0f, 0, false),
            });
        }
        for (int layer = 0; layer < animator.layerCount; layer++)
            layerState.Add(animator.GetCurrentAnimatorStateInfo(layer).shortNameHash);
    }

    protected override void OnEnable()
    {
        restorePending = true;
        Restore();
    }

    // An animator placed after this component is bound only once its own enabling has run.
    protected override void Update() => Restore();

    private void Restore()
    {
        if (!restorePending || !animator || !animator!.isInitialized) return;
        restorePending = false;
        foreach (var p in parameters)
        {
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Float: animator.SetFloat(p.NameHash, p.Float); break;
                case AnimatorControllerParameterType.Int: animator.SetInteger(p.NameHash, p.Int); break;
                case AnimatorControllerParameterType.Bool: animator.SetBool(p.NameHash, p.Bool); break;
            }
        }
        parameters.Clear();
        for (int layer = 0; layer < layerState.Count; layer++) animator.Play(layerState[layer], layer);
        layerState.Clear();
    }
}
