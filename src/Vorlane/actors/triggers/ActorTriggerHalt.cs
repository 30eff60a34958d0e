using Engine;

/// <summary>
/// The hit stop: slows the whole game's time for a while of real time. The time scale is global, so the first halt
/// to run out restores normal time for every actor.
/// </summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerHalt : ActorTriggerBase
{
    [SerializeField] private float haltTime;
    [SerializeField] private float slowDown;
    private float leftTime = -1f;

    /// <summary>Seconds of real time the halt lasts.</summary>
    public float HaltTime { get => haltTime; set => haltTime = value; }

    /// <summary>The time scale while it lasts.</summary>
    public float SlowDown { get => slowDown; set => slowDown = value; }

    /// <summary>Real seconds still to run; -1 while no halt runs.</summary>
    public float LeftTime => leftTime;

    /// <summary>Normal time again and no halt running.</summary>
    public void Reset()
    {
        Time.timeScale = 1f;
        leftTime = -1f;
    }

    public override void Destroy()
    {
        base.Destroy();
        OnSwitchedOff();
    }

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo)
    {
        if (haltTime > 0f)
        {
            leftTime = haltTime;
            Time.timeScale = slowDown;
        }
    }

    protected override void UpdateTrigger()
    {
        if (leftTime > 0f)
        {
            leftTime -= Time.unscaledDeltaTime;
            if (leftTime <= 0f)
            {
                Reset();
            }
        }
    }

    // A halt that is no longer ticked would leave the game slowed for good.
    protected internal override void OnSwitchedOff()
    {
        if (leftTime > 0f)
        {
            Reset();
        }
    }
}
