using Engine;
using Vorlane;

/// <summary>
/// Moves the points of named timeline events of its animator's state behaviours, so that one template can retime
/// them without editing the shared animation assets.
/// </summary>
public sealed class ActorTimelineEvent : MonoBehaviour
{
    /// <summary>A named event and the normalized time it is moved to.</summary>
    [Serializable]
    public struct EventTime
    {
        [SerializeField] public string EventName;
        [SerializeField] public float NormalizedTime;
    }

    [SerializeField] public List<EventTime> eventTimes = new();

    private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (animator == null || animator.runtimeAnimatorController == null)
        {
            return;
        }
        // A name given twice is an authoring fault; the whole refresh is abandoned before any time changes.
        var times = eventTimes.ToDictionary(e => e.EventName, e => e.NormalizedTime, StringComparer.Ordinal);
        foreach (var behaviour in animator.GetBehaviours<AnimatorTimelineBehaviour>())
        {
            foreach (var e in behaviour.TimelineEvents)
            {
                if (e.EventName != null && times.TryGetValue(e.EventName, out var time))
                {
                    e.NormalizedTime = time;
                }
            }
        }
    }
}
