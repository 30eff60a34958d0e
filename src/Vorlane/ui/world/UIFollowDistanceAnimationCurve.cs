using Engine;

/// <summary>
/// The scale curve of the distance-scaled labels: from the normalised distance (0 at the label's minimum distance, 1 at
/// its maximum) to the label's scale. A new asset falls from 1 to 0 with flat ends.
/// </summary>
[ScriptBound]
public class UIFollowDistanceAnimationCurve : ScriptableObject
{
    [SerializeField] public AnimationCurve curve = DefaultCurve();

    [ScriptBound]
    public AnimationCurve Curve => curve;

    /// <summary>The curve of a new asset: (0, 1) to (1, 0) with flat tangents.</summary>
    public static AnimationCurve DefaultCurve() => new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
}
