using Engine;

/// <summary>
/// A ground-circle effect the scripts size, turn and play: its animation is stretched to a given total time and,
/// when an animator drives it, started part-way through.
/// </summary>
[ScriptBound]
public sealed class Fazhen : MonoBehaviour
{
    [SerializeField] private Vector2 originalSize;
    [SerializeField] private Animator? animator;
    [SerializeField] private float originalSpeed = 1;
    [SerializeField] private float originalTime;
    [SerializeField] private float initSpeed = -1;

    internal Animator? Animator { get => animator; set => animator = value; }

    internal Vector2 OriginalSize { get => originalSize; set => originalSize = value; }

    protected override void Awake()
    {
        if (animator == null)
            return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        originalSpeed = state.speed;
        originalTime = state.length;
    }

    /// <summary>Scales the effect to a size; the depth follows the height ratio.</summary>
    [ScriptBound]
    public void SetSize(Vector2 size)
    {
        if (size == Vector2.zero || originalSize == Vector2.zero)
            return;
        float y = size.y / originalSize.y;
        transform.localScale = new Vector3(size.x / originalSize.x, y, y);
    }

    [ScriptBound]
    public void SetRotateY(float angle)
    {
        var euler = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(euler.x, angle, euler.z);
    }

    [ScriptBound]
    public void SetInitSpeed(float speed) => initSpeed = speed;

    /// <summary>Plays the effect so that it lasts <paramref name="total_time"/> seconds; an animator-driven effect
    /// starts as if <paramref name="elapse_time"/> seconds had already gone by.</summary>
    [ScriptBound]
    public void Play(float elapse_time, float total_time)
    {
        if (animator != null)
        {
            if (total_time <= 0)
                return;
            var state = animator.GetCurrentAnimatorStateInfo(0);
            animator.speed = originalTime / total_time * originalSpeed;
            animator.Play(state.fullPathHash, 0, (elapse_time > 0 ? elapse_time : 0) / total_time);
            return;
        }
        if (total_time == 0)
            return;
        foreach (var animation in GetComponentsInChildren<Animation>())
        {
            foreach (AnimationState state in animation)
            {
                if (initSpeed < 0)
                    initSpeed = state.speed;
                state.speed = state.length / total_time * initSpeed;
            }
            animation.Play();
        }
    }
}
