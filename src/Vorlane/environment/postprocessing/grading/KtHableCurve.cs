/*
 * Maps a brightness to a tone-mapped value. Init must run first: it turns the control values into
 * join points and a white point, then InitSegments fits the three segments so that they meet with
 * equal value and slope. Eval divides its input by the white point and picks a segment, and
 * Uniforms exposes the same numbers as vectors. Until Init has run, Eval gives 0 for finite input.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>
/// A filmic tone curve of three power segments, a toe, a straight middle and a shoulder, shaped by the colour
/// grading's tone-curve values, with the seven shader vectors that describe it. The whole curve is scaled so that the
/// white point maps to 1.
/// </summary>
[ScriptBound]
public sealed class KtHableCurve
{
    /// <summary>One power segment: y = exp(lnA + B ln((x - offsetX) scaleX)) scaleY + offsetY.</summary>
    public sealed class Segment
    {
        public float offsetX;
        public float offsetY;
        public float scaleX;
        public float scaleY;
        public float lnA;
        public float B;

        /// <summary>
        /// Where u is 0 or less the logarithm has no finite value, so the power term counts as 0
        /// and the result is offsetY; this holds the shoulder flat past its end.
        /// </summary>
        public float Eval(float x)
        {
            float u = (x - offsetX) * scaleX;
            float v = u > 0f ? MathF.Exp(lnA + B * MathF.Log(u)) : 0f;
            return v * scaleY + offsetY;
        }
    }

    /// <summary>The curve's control values once normalised.</summary>
    public struct DirectParams
    {
        public float x0, y0, x1, y1, W, overshootX, overshootY, gamma;
    }

    /// <summary>The curve as shader vectors.</summary>
    public sealed class Uniforms
    {
        /// <summary>
        /// The vectors are built from the parent on each read, so they follow a later Init.
        /// </summary>
        private readonly KtHableCurve parent;

        internal Uniforms(KtHableCurve parent) => this.parent = parent;

        public Vector4 curve => new(parent.inverseWhitePoint, parent.x0, parent.x1, 0f);
        public Vector4 toeSegmentA => A(parent.segments[0]);
        public Vector4 toeSegmentB => B(parent.segments[0]);
        public Vector4 midSegmentA => A(parent.segments[1]);
        public Vector4 midSegmentB => B(parent.segments[1]);
        public Vector4 shoSegmentA => A(parent.segments[2]);
        public Vector4 shoSegmentB => B(parent.segments[2]);

        private static Vector4 A(Segment s) => new(s.offsetX, s.offsetY, s.scaleX, s.scaleY);
        private static Vector4 B(Segment s) => new(s.lnA, s.B, 0f, 0f);
    }

    private readonly Segment[] segments = [new Segment(), new Segment(), new Segment()];

    public float whitePoint { get; private set; }
    public float inverseWhitePoint { get; private set; }
    /// <summary>
    /// The joins x0 and x1 are stored divided by the white point, so compare them only with
    /// normalised input.
    /// </summary>
    public float x0 { get; private set; }
    public float x1 { get; private set; }
    public readonly Uniforms uniforms;

    [ScriptBound]
    public KtHableCurve() => uniforms = new Uniforms(this);

    [ScriptBound]
    public float Eval(float x)
    {
        float n = x * inverseWhitePoint;
        int index = n < x0 ? 0 : n < x1 ? 1 : 2;
        return segments[index].Eval(n);
    }

    [ScriptBound]
    public void Init(float toeStrength, float toeLength, float shoulderStrength, float shoulderLength, float shoulderAngle, float gamma)
    {
        var p = new DirectParams();
        toeLength = MathF.Pow(Mathf.Clamp01(toeLength), 2.2f);
        toeStrength = Mathf.Clamp01(toeStrength);
        shoulderAngle = Mathf.Clamp01(shoulderAngle);
        // Kept off both ends: at 0 the shoulder could start at its own peak, leaving SolveAB a
        // height of 0, and at 1 the straight part would have no length.
        shoulderStrength = Math.Clamp(shoulderStrength, 1e-5f, 1f - 1e-5f);
        shoulderLength = Math.Max(0f, shoulderLength);
        gamma = Math.Max(1e-5f, gamma);

        p.x0 = toeLength * 0.5f;
        p.y0 = (1f - toeStrength) * p.x0;
        float off = (1f - shoulderStrength) * (1f - p.y0);
        p.x1 = p.x0 + off;
        p.y1 = p.y0 + off;
        // W is at least 1, as y0 never exceeds x0 and the power is at least 1. A toe strength of 0
        // and a shoulder length of 0.5 give about 1.414.
        p.W = p.x0 + (1f - p.y0) + MathF.Pow(2f, shoulderLength) - 1f;
        p.overshootX = p.W * 2f * shoulderAngle * shoulderLength;
        p.overshootY = 0.5f * shoulderAngle * shoulderLength;
        p.gamma = gamma;
        InitSegments(p);
    }

    private void InitSegments(DirectParams p)
    {
        whitePoint = p.W;
        inverseWhitePoint = 1f / p.W;
        p.W = 1f;
        p.x0 /= whitePoint;
        p.x1 /= whitePoint;
        p.overshootX /= whitePoint;

        // The line is fitted to the y values before gamma is applied to them below; the order
        // matters.
        float m = p.x1 == p.x0 ? 1f : (p.y1 - p.y0) / (p.x1 - p.x0);
        float b = p.y0 - m * p.x0;
        var mid = segments[1];
        // The middle is (m x + b)^gamma, rewritten as m^gamma (x + b / m)^gamma to fit the segment
        // form.
        mid.offsetX = -(b / m);
        mid.offsetY = 0f;
        mid.scaleX = 1f;
        mid.scaleY = 1f;
        mid.lnA = p.gamma * MathF.Log(m);
        mid.B = p.gamma;

        float toeM = EvalDerivativeLinearGamma(m, b, p.gamma, p.x0);
        float shoulderM = EvalDerivativeLinearGamma(m, b, p.gamma, p.x1);
        // The floor keeps the logarithm and division in SolveAB finite when a toe strength of 1
        // makes y0 zero.
        p.y0 = Math.Max(1e-5f, MathF.Pow(p.y0, p.gamma));
        p.y1 = Math.Max(1e-5f, MathF.Pow(p.y1, p.gamma));
        p.overshootY = MathF.Pow(1f + p.overshootY, p.gamma) - 1f;
        x0 = p.x0;
        x1 = p.x1;

        var toe = segments[0];
        toe.offsetX = 0f;
        toe.offsetY = 0f;
        toe.scaleX = 1f;
        toe.scaleY = 1f;
        (toe.lnA, toe.B) = SolveAB(p.x0, p.y0, toeM);

        var shoulder = segments[2];
        // The shoulder is a toe-like power curve turned half a circle about its overshoot point,
        // so SolveAB gets distances back from that point; flipping both axes leaves the slope's
        // sign unchanged.
        shoulder.offsetX = 1f + p.overshootX;
        shoulder.offsetY = 1f + p.overshootY;
        shoulder.scaleX = -1f;
        shoulder.scaleY = -1f;
        (shoulder.lnA, shoulder.B) = SolveAB(shoulder.offsetX - p.x1, shoulder.offsetY - p.y1, shoulderM);

        // Dividing all three segments by the value at the white point makes that value 1 and keeps
        // the joins closed, so this comes after every fit.
        float scale = shoulder.Eval(1f);
        float inv = 1f / scale;
        foreach (var s in segments)
        {
            s.offsetY *= inv;
            s.scaleY *= inv;
        }
    }

    /// <summary>
    /// Finds y = A x^B through (x, y) with slope m: the slope is B y / x, so B = m x / y, and lnA
    /// follows from the point.
    /// </summary>
    private static (float lnA, float B) SolveAB(float x, float y, float m)
    {
        float b = m * x / y;
        return (MathF.Log(y) - b * MathF.Log(x), b);
    }

    /// <summary>
    /// Chain rule on (m x + b)^g; with g = 1 it is just m.
    /// </summary>
    private static float EvalDerivativeLinearGamma(float m, float b, float g, float x) => g * m * MathF.Pow(m * x + b, g - 1f);
}
