using Engine;

/// <summary>
/// Flies its object to a moving target with a hop, at a speed that follows a curve over the flight's time. The
/// completion is called once, on arrival; the object then stays on the target.
/// </summary>
[ScriptBound]
public class FollowTarget : MonoBehaviour
{
    [SerializeField] public Transform? target;

    /// <summary>Speed factor over the seconds of the flight.</summary>
    [SerializeField] public AnimationCurve speedCurve = AnimationCurve.Constant(0f, 1f, 1f);

    [SerializeField] public float speed = 1f;

    /// <summary>Hop factor over the seconds of the flight.</summary>
    [SerializeField] public AnimationCurve jumpCurve = AnimationCurve.Constant(0f, 1f, 0f);

    [SerializeField] public float jumpHeight = 1f;

    public Action? complete;

    /// <summary>Where the flight has got to, before the hop is added.</summary>
    public Vector3 normalPosition;

    /// <summary>Seconds of the flight so far.</summary>
    public float time;

    [ScriptBound]
    public void Follow(Transform? target, Action? complete)
    {
        this.target = target;
        time = 0f;
        normalPosition = transform.position;
        this.complete = complete;
    }

    protected override void OnEnable() => time = 0f;

    protected override void OnDisable() => complete = null;

    protected override void Update()
    {
        if (!target) return;
        float dt = Time.deltaTime;
        time += dt;
        float hop = jumpHeight * jumpCurve.Evaluate(time);
        float pace = speed * speedCurve.Evaluate(time);
        var goal = target!.position;
        var d = goal - transform.position;
        var step = d.normalized * (pace * dt);
        if (d.sqrMagnitude <= step.sqrMagnitude)
        {
            transform.position = goal;
            var done = complete;
            complete = null;
            done?.Invoke();
            return;
        }
        normalPosition += step;
        transform.position = normalPosition + new Vector3(0f, hop, 0f);
    }
}
