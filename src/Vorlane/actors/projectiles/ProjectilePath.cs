using Engine;

namespace Vorlane;

/// <summary>
/// The path of a flight: a point that runs straight from the start to the aim, shown with a sideways and a vertical
/// offset shaped by curves over the progress.
/// </summary>
internal static class ProjectilePath
{
    /// <summary>0 at the start, 1 at the aim.</summary>
    public static float Progress(Vector3 start, Vector3 normal, Vector3 aim)
    {
        var whole = (aim - start).magnitude;
        return whole > 0f ? 1f - (aim - normal).magnitude / whole : 1f;
    }

    /// <summary>Where the body is shown when the straight-line point is at <paramref name="normal"/>. A multiplier
    /// of about 0 leaves its curve unread.</summary>
    public static Vector3 Shown(Vector3 start, Vector3 normal, Vector3 aim, AnimationCurve xCurve, float xMultiplier,
        AnimationCurve yCurve, float yMultiplier)
    {
        var x = !Mathf.Approximately(xMultiplier, 0f);
        var y = !Mathf.Approximately(yMultiplier, 0f);
        if (!x && !y)
        {
            return normal;
        }
        var p = Progress(start, normal, aim);
        var shown = normal;
        if (x)
        {
            var side = Vector3.Cross((aim - start).normalized, Vector3.up);
            shown += side * (xMultiplier * xCurve.Evaluate(p));
        }
        if (y)
        {
            shown += Vector3.up * (yMultiplier * yCurve.Evaluate(p));
        }
        return shown;
    }

    /// <summary>The curve that keeps a flight's shape unchanged: 1 over the whole progress.</summary>
    public static AnimationCurve ConstantOne() => AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
