using Engine;

/// <summary>
/// A light-skill jump as the game's content authors it: the vertical and the forward speed over the jump's time,
/// each of which may be left out.
/// </summary>
[ScriptBound]
public class ActorQingGongObject : ScriptableObject
{
    [SerializeField] private AnimationCurve verticalCurve = new();
    [SerializeField] private AnimationCurve horizonCurve = new();
    [SerializeField] private bool enableVerticalCurve;
    [SerializeField] private bool enableHorizonCurve;
    [SerializeField] private float time;

    [ScriptBound]
    public ActorQingGongObject()
    {
    }

    /// <summary>A jump made in code; a <paramref name="time"/> of 0 takes the length of the curves in use.</summary>
    public ActorQingGongObject(AnimationCurve? vertical, AnimationCurve? horizon, float time = 0f)
    {
        verticalCurve = vertical ?? new AnimationCurve();
        horizonCurve = horizon ?? new AnimationCurve();
        enableVerticalCurve = vertical != null;
        enableHorizonCurve = horizon != null;
        this.time = time;
    }

    /// <summary>A jump that rises at <paramref name="upSpeed"/>, slowing evenly to the same speed downward over
    /// <paramref name="seconds"/>, while it keeps <paramref name="forwardSpeed"/>: what a script makes without curves.</summary>
    [ScriptBound]
    public static ActorQingGongObject Arc(float upSpeed, float forwardSpeed, float seconds)
    {
        float t = MathF.Max(seconds, 0.01f);
        return new ActorQingGongObject(AnimationCurve.Linear(0f, upSpeed, t, -upSpeed), AnimationCurve.Constant(0f, t, forwardSpeed), t);
    }

    [ScriptBound]
    public AnimationCurve VerticalCurve => verticalCurve;

    [ScriptBound]
    public AnimationCurve HorizonCurve => horizonCurve;

    [ScriptBound]
    public bool EnableVerticalCurve => enableVerticalCurve;

    [ScriptBound]
    public bool EnableHorizonCurve => enableHorizonCurve;

    /// <summary>The jump's total time: the stored one, or else the last key of the curves in use, kept from then on.</summary>
    [ScriptBound]
    public float Time
    {
        get
        {
            if (time != 0f) return time;
            time = MathF.Max(LastKey(enableVerticalCurve ? verticalCurve : null), LastKey(enableHorizonCurve ? horizonCurve : null));
            return time;
        }
    }

    internal static float LastKey(AnimationCurve? curve) => curve == null || curve.length == 0 ? 0f : curve[curve.length - 1].time;
}
