using Engine;

namespace Vorlane;

/// <summary>
/// Raises named events at authored points of the state's normalized time, once per loop of the state. A point the
/// animator stepped over without an update in that loop fires late, on the first update of the next loop.
/// </summary>
public sealed class AnimatorTimelineBehaviour : StateMachineBehaviour
{
    /// <summary>One authored point with its per-loop bookkeeping.</summary>
    [Serializable]
    public sealed class TimelineEvent
    {
        [SerializeField] public float normalizedTime;
        [SerializeField] public AnimatorAction action;

        private int loopCount;
        private bool hasTriggered;

        public float NormalizedTime { get => normalizedTime; set => normalizedTime = value; }

        public string EventName => action.EventName;

        public string EventParam => action.EventParam;

        public int LoopCount { get => loopCount; set => loopCount = value; }

        public bool HasTriggered { get => hasTriggered; set => hasTriggered = value; }

        public void TriggerAction(Animator animator, AnimatorStateInfo stateInfo) => action.TriggerAction(animator, stateInfo);
    }

    [SerializeField] public List<TimelineEvent> timelineEvents = new();

    public List<TimelineEvent> TimelineEvents => timelineEvents;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        foreach (var e in timelineEvents)
        {
            e.HasTriggered = false;
            e.LoopCount = 0;
        }
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var time = stateInfo.normalizedTime;
        var loop = (int)MathF.Floor(time);
        foreach (var e in timelineEvents)
        {
            if (loop > e.LoopCount)
            {
                if (e.HasTriggered)
                {
                    e.HasTriggered = false;
                }
                else if (e.NormalizedTime >= 0f && e.NormalizedTime <= 1f)
                {
                    e.TriggerAction(animator, stateInfo);
                }
                e.LoopCount = loop;
            }
            if (e.HasTriggered)
            {
                continue;
            }
            if (time - loop >= e.NormalizedTime)
            {
                e.TriggerAction(animator, stateInfo);
                e.HasTriggered = true;
            }
        }
    }
}
