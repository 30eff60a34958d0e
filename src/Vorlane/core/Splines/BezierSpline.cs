using Engine;

namespace Vorlane;

/// <summary>
/// A chain of cubic Bezier segments edited as control points. Point 3j is join j; points 3j - 1 and 3j + 1 are its
/// handles, which share the join's mode. With <see cref="Loop"/> set the last join sits on the first.
/// </summary>
public class BezierSpline : Spline
{
    /// <summary>How the two handles of a join are kept.</summary>
    public enum PointMode
    {
        /// <summary>The handles move independently.</summary>
        Free = 0,

        /// <summary>The handles lie on one line through the join, each keeping its own length.</summary>
        Aligned = 1,

        /// <summary>The handles are point reflections of each other through the join.</summary>
        Mirrored = 2,
    }

    [SerializeField] private Vector3[] points = Array.Empty<Vector3>();
    [SerializeField] private PointMode[] modes = Array.Empty<PointMode>();
    [SerializeField] private bool loop;

    public override event Action? ChangedEvent;

    public BezierSpline()
    {
        SetInitialCurve();
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (value)
            {
                modes[^1] = modes[0];
                SetControlPoint(0, points[0]);
            }
        }
    }

    public int ControlPointCount => points.Length;

    public int CurveCount => (points.Length - 1) / 3;

    public Vector3 GetControlPoint(int index) => points[index];

    public void SetControlPoint(int index, Vector3 point)
    {
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (loop && index == 0)
            {
                points[1] += delta;
                points[^2] += delta;
                points[^1] = point;
            }
            else if (loop && index == points.Length - 1)
            {
                points[0] = point;
                points[1] += delta;
                points[index - 1] += delta;
            }
            else
            {
                if (index > 0)
                {
                    points[index - 1] += delta;
                }
                if (index + 1 < points.Length)
                {
                    points[index + 1] += delta;
                }
            }
        }
        points[index] = point;
        EnforceMode(index);
        ChangedEvent?.Invoke();
    }

    public PointMode GetControlPointMode(int index) => modes[(index + 1) / 3];

    public void SetControlPointMode(int index, PointMode mode)
    {
        var modeIndex = (index + 1) / 3;
        modes[modeIndex] = mode;
        if (loop)
        {
            if (modeIndex == 0)
            {
                modes[^1] = mode;
            }
            else if (modeIndex == modes.Length - 1)
            {
                modes[0] = mode;
            }
        }
        EnforceMode(index);
        ChangedEvent?.Invoke();
    }

    /// <summary>Appends a segment that continues straight on from the last handle.</summary>
    public void AddCurve()
    {
        var point = points[^1];
        var dir = (points[^1] - points[^2]).normalized;
        var length = points.Length;
        Array.Resize(ref points, length + 3);
        point += dir;
        points[length] = point;
        point += 2f * dir;
        points[length + 1] = point;
        point += 3f * dir;
        points[length + 2] = point;

        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = modes[^2];
        EnforceMode(points.Length - 4);

        if (loop)
        {
            points[^1] = points[0];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
        ChangedEvent?.Invoke();
    }

    public override Vector3 GetPoint(float t)
    {
        var i = Segment(ref t);
        return transform.TransformPoint(BezierTool.GetPoint(points[i], points[i + 1], points[i + 2], points[i + 3], t));
    }

    public override Vector3 GetVelocity(float t)
    {
        var i = Segment(ref t);
        // Transformed as a point, then the translation taken off: rotation and scale apply, position does not.
        return transform.TransformPoint(BezierTool.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], t))
            - transform.position;
    }

    public override Vector3 GetDirection(float t) => GetVelocity(t).normalized;

    /// <summary>Back to one straight segment from (1, 0, 0) to (4, 0, 0) with free joins.</summary>
    public void Reset()
    {
        SetInitialCurve();
        ChangedEvent?.Invoke();
    }

    private void SetInitialCurve()
    {
        points = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f) };
        modes = new[] { PointMode.Free, PointMode.Free };
    }

    // The first point of the segment that t falls in; t becomes the position within that segment.
    private int Segment(ref float t)
    {
        if (t >= 1f)
        {
            t = 1f;
            return points.Length - 4;
        }
        t = Mathf.Clamp01(t) * CurveCount;
        var segment = (int)t;
        t -= segment;
        return segment * 3;
    }

    private void EnforceMode(int index)
    {
        var modeIndex = (index + 1) / 3;
        var mode = modes[modeIndex];
        if (mode == PointMode.Free || (!loop && (modeIndex == 0 || modeIndex == modes.Length - 1)))
        {
            return;
        }

        var middle = modeIndex * 3;
        int fixedIndex, enforcedIndex;
        if (index <= middle)
        {
            fixedIndex = middle - 1;
            enforcedIndex = middle + 1;
        }
        else
        {
            fixedIndex = middle + 1;
            enforcedIndex = middle - 1;
        }
        // Only the ends of a closed spline reach past the array: the neighbours across the seam.
        if (fixedIndex < 0)
        {
            fixedIndex = points.Length - 2;
        }
        if (enforcedIndex < 0)
        {
            enforcedIndex = points.Length - 2;
        }
        if (fixedIndex >= points.Length)
        {
            fixedIndex = 1;
        }
        if (enforcedIndex >= points.Length)
        {
            enforcedIndex = 1;
        }

        var mid = points[middle];
        var tangent = mid - points[fixedIndex];
        if (mode == PointMode.Aligned)
        {
            tangent = tangent.normalized * Vector3.Distance(mid, points[enforcedIndex]);
        }
        points[enforcedIndex] = mid + tangent;
    }
}
