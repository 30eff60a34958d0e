using Engine;

/// <summary>
/// A timed move of the local position along per-axis curves, with the scale following a curve too. With the default
/// curves the object travels in a straight line at even speed and grows from nothing to full size on the way.
/// </summary>
[ScriptBound]
public class CurveMove : MonoBehaviour
{
    [SerializeField] public AnimationCurve elasticX = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField] public AnimationCurve elasticY = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField] public AnimationCurve elasticZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField] public AnimationCurve scale = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Vector3 startPos;
    public Vector3 distanceUnit;
    public float elapseTime;
    public float totalTime;
    public Action? moveEndCallback;

    /// <summary>Starts a move from the current local position: at the end each axis has gone its unit times its curve's
    /// value at 1.</summary>
    [ScriptBound]
    public void Move(Vector3 distanceUnit, float totalTime, Action? callback)
    {
        startPos = transform.localPosition;
        this.distanceUnit = distanceUnit;
        elapseTime = 0f;
        this.totalTime = totalTime;
        moveEndCallback = callback;
    }

    /// <summary>Starts a move toward a local position, in whatever direction it lies; with curves ending at 1 the
    /// object ends there.</summary>
    [ScriptBound]
    public void MoveTo(Vector3 targetLocalPos, float totalTime, Action? callback) =>
        Move(targetLocalPos - transform.localPosition, totalTime, callback);

    [ScriptBound]
    public bool IsMoveing() => totalTime > 0f;

    /// <summary>Ends the move where it is, without the callback.</summary>
    [ScriptBound]
    public void StopMove()
    {
        elapseTime = 0f;
        totalTime = 0f;
        moveEndCallback = null;
    }

    protected override void Update()
    {
        if (totalTime <= 0f) return;
        elapseTime += Time.deltaTime;
        float t = elapseTime / totalTime;
        transform.localPosition = startPos + new Vector3(distanceUnit.x * elasticX.Evaluate(t), distanceUnit.y * elasticY.Evaluate(t),
            distanceUnit.z * elasticZ.Evaluate(t));
        float size = scale.Evaluate(t);
        transform.localScale = new Vector3(size, size, size);
        if (elapseTime < totalTime) return;
        elapseTime = 0f;
        totalTime = 0f;
        var callback = moveEndCallback;
        moveEndCallback = null;
        callback?.Invoke();
    }
}
