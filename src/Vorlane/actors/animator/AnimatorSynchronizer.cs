/*
 * Mirrors chosen parameters from a source animator onto this object's own. Awake turns the three
 * name lists into hash arrays, and Update reads each key from the source and writes it under the
 * same key, so both controllers need the parameter under the same name and type.
 */
using Engine;

namespace Vorlane;

/// <summary>Copies named parameters from another animator to the one on this object every frame.</summary>
public sealed class AnimatorSynchronizer : MonoBehaviour
{
    [SerializeField] private Animator? source;
    [SerializeField] public List<string>? booleanParams;
    [SerializeField] public List<string>? integerParams;
    [SerializeField] public List<string>? floatParams;

    private Animator? animator;
    private int[] booleanParamKeys = [];
    private int[] integerParamKeys = [];
    private int[] floatParamKeys = [];

    public Animator? Source { get => source; set => source = value; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        booleanParamKeys = Take(ref booleanParams);
        integerParamKeys = Take(ref integerParams);
        floatParamKeys = Take(ref floatParams);
    }

    protected override void Update()
    {
        // Source may be set or cleared at run time; while it is null the last copied values stay.
        if (source == null || animator == null)
        {
            return;
        }
        foreach (var key in booleanParamKeys) animator.SetBool(key, source.GetBool(key));
        foreach (var key in integerParamKeys) animator.SetInteger(key, source.GetInteger(key));
        foreach (var key in floatParamKeys) animator.SetFloat(key, source.GetFloat(key));
    }

    /// <summary>
    /// Clears the caller's field through the ref, so later edits to the names change nothing; a
    /// null list gives no keys.
    /// </summary>
    private static int[] Take(ref List<string>? names)
    {
        var keys = names?.Select(Animator.StringToHash).ToArray() ?? [];
        names = null;
        return keys;
    }
}
