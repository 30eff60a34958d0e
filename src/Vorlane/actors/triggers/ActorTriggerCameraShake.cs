/*
 * Carries the length, strength and falloff of a shake for scripts to read and set. A firing looks
 * up the main camera and leaves it and the settings as they were.
 */
using Engine;

/// <summary>A camera shake authored on a template; the camera itself is not moved.</summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerCameraShake : ActorTriggerBase
{
    [SerializeField] private float duration = 0.25f;
    [SerializeField] private Vector3 intensity = new(0f, 0.25f, 0.25f);
    /// <summary>
    /// Falls in a straight line from 1 at time 0 to 0 at time 1, so it reads 0.75 at 0.25.
    /// </summary>
    [SerializeField] private AnimationCurve damper = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    public float Duration { get => duration; set => duration = value; }

    public Vector3 Intensity { get => intensity; set => intensity = value; }

    public AnimationCurve Damper { get => damper; set => damper = value; }

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo)
    {
        if (Camera.main == null)
        {
            return;
        }
    }
}
