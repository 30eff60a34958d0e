/*
 * Supplies scalar math: thin wrappers over MathF plus interpolation, angle, damping, power-of-two,
 * gamma and noise helpers. Repeat underlies the angle methods, and Clamp01 keeps the interpolation
 * factor in range for the clamped variants. The damping methods keep no state of their own: the
 * caller holds the velocity and passes the same variable on each call, and the overloads without a
 * deltaTime parameter read Time.deltaTime. PerlinNoise reads the permutation table, which is built
 * once when the class is initialised.
 */
namespace Engine;

/// <summary>Single-precision math helpers (angles in degrees unless a name says radians).</summary>
[ScriptBound(AllPublic = true)]
public static class Mathf
{
    /// <summary>The circle constant π.</summary>
    public const float PI = MathF.PI;
    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;
    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;
    /// <summary>Degrees to radians factor.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Radians to degrees factor.</summary>
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>The smallest positive float.</summary>
    public static readonly float Epsilon = float.Epsilon;

    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Tan(float f) => MathF.Tan(f);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    /// <summary>
    /// Throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static int Abs(int v) => System.Math.Abs(v);
    /// <summary>
    /// With a NaN on either side the comparison fails and b is returned, unlike MathF.Min, which
    /// returns NaN.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;
    /// <summary>
    /// An empty array gives 0 instead of an exception; so do the other array overloads.
    /// </summary>
    public static float Min(params float[] values) { if (values.Length == 0) return 0; var m = values[0]; foreach (var v in values) if (v < m) m = v; return m; }
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Min(params int[] values) { if (values.Length == 0) return 0; var m = values[0]; foreach (var v in values) if (v < m) m = v; return m; }
    public static float Max(float a, float b) => a > b ? a : b;
    /// <summary>
    /// Starting from the first element, not from 0, keeps all-negative input right: -3 and -1 give
    /// -1.
    /// </summary>
    public static float Max(params float[] values) { if (values.Length == 0) return 0; var m = values[0]; foreach (var v in values) if (v > m) m = v; return m; }
    public static int Max(int a, int b) => a > b ? a : b;
    public static int Max(params int[] values) { if (values.Length == 0) return 0; var m = values[0]; foreach (var v in values) if (v > m) m = v; return m; }
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float p) => MathF.Exp(p);
    /// <summary>
    /// The second argument is the base: Log(8, 2) is 3.
    /// </summary>
    public static float Log(float f, float p) => MathF.Log(f, p);
    public static float Log(float f) => MathF.Log(f);
    public static float Log10(float f) => MathF.Log10(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);
    /// <summary>Rounds to the nearest integer, halves to even.</summary>
    public static float Round(float f) => MathF.Round(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>
    /// Rounds down for negatives too: -1.5 gives -2, where a plain cast would give -1.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    /// <summary>
    /// Halves go to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);
    /// <summary>1 for zero or positive, -1 for negative.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    /// <summary>
    /// NaN fails both comparisons and passes through unchanged.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;
    /// <summary>Interpolates a to b by t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>Interpolates angles in degrees along the shorter way.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // Wrapping the difference and then taking off a full turn above 180 picks the shorter way:
        // 350 to 10 gives 20, so t 0.5 returns 360. The result itself is not wrapped.
        var delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Reversed ends work: (10, 0, 2.5) gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;
    /// <summary>
    /// Returns the target itself once it is within maxDelta, so a step does not overshoot. A
    /// negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        // Returns the target as given, not current + delta: from 359 to 1 with maxDelta 5 the
        // answer is 1, not 361.
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ has zero slope at both ends, which eases in and out: 0.25 becomes
        // 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
    /// <summary>Critically damped spring towards target; velocity carries over between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = Infinity)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The lower limit keeps omega finite when smoothTime is zero or negative.
        smoothTime = Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        // Limiting the distance the spring sees caps the speed. The target is then moved to match,
        // which is why the real one was saved in originalTo.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both sides agree when the step has passed the real target, or reached it from above; the
        // output is then pinned to it to stop overshoot.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = Infinity)
    {
        // Restates the target within half a turn of current, so the plain spring takes the shorter
        // way: from 350, target 10 becomes 370.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);
    }
    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - Floor(t / length) * length, 0f, length);
    /// <summary>
    /// Folds a wrapped value of period 2 * length into a triangle wave: with length 3, t 4 gives 3
    /// - |4 - 3| = 2.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - Abs(t - length);
    }
    /// <summary>Shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The result lies in (-180, 180]: 350 to 10 gives 20, 10 to 350 gives 340 - 360 = -20, and
        // exactly half a turn stays +180.
        var delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }
    /// <summary>True when a and b are equal within a small relative tolerance.</summary>
    public static bool Approximately(float a, float b)
        => Abs(b - a) < Max(1E-06f * Max(Abs(a), Abs(b)), float.Epsilon * 8f);
    /// <summary>
    /// Subtracting 1 and masking clears the lowest set bit, so only a single-bit value leaves 0: 8
    /// &amp; 7 is 0, but 6 &amp; 5 is 4.
    /// </summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        // Stepping down first makes an exact power return itself: 8 stays 8.
        value--;
        // Copies the highest set bit into every lower position: input 9 is 8 here, fills to 15,
        // and the final + 1 gives 16. Inputs up to 1 << 30 have a result that fits an int.
        value |= value >> 1; value |= value >> 2; value |= value >> 4; value |= value >> 8; value |= value >> 16;
        return value + 1;
    }
    public static int ClosestPowerOfTwo(int value)
    {
        var next = NextPowerOfTwo(value);
        var prev = next >> 1;
        // A tie goes up: 6 is 2 away from both 4 and 8 and gives 8, while 5 gives 4. Zero and
        // negative inputs have prev 0, which Max raises to 1.
        return value - prev < next - value ? System.Math.Max(prev, 1) : next;
    }
    /// <summary>
    /// The sRGB curve: a straight line near zero and a power above it, so 0.5 becomes about 0.214.
    /// Negative input stays on the line and never reaches Pow.
    /// </summary>
    public static float GammaToLinearSpace(float value)
        => value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);
    public static float LinearToGammaSpace(float value)
        => value <= 0.0031308f ? value * 12.92f : 1.055f * MathF.Pow(value, 1f / 2.4f) - 0.055f;

    /// <summary>Smooth 2D gradient noise in [0, 1].</summary>
    public static float PerlinNoise(float x, float y)
    {
        // The mask wraps the cell number to the table, also for negatives (-1 becomes 255), so the
        // pattern repeats every 256 units on each axis.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        // The faded weights have zero slope at cell edges, so neighbouring cells join without a
        // visible crease.
        var u = Fade(xf);
        var v = Fade(yf);
        // Hashes the cell's four corners. The largest index reached is 255 + 255 + 1 = 511, the
        // last entry of the table.
        var aa = perm[perm[xi] + yi];
        var ab = perm[perm[xi] + yi + 1];
        var ba = perm[perm[xi + 1] + yi];
        var bb = perm[perm[xi + 1] + yi + 1];
        // Each corner contributes by the point's offset from it. At whole coordinates the offset
        // is zero and the weights pick that corner, so the result is 0.5.
        var x1 = LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Clamp01((LerpUnclamped(x1, x2, v) + 1f) * 0.5f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    /// <summary>
    /// The low two bits choose one of four diagonal gradients; the value is its dot product with
    /// the offset.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static readonly int[] perm = BuildPermutation();

    private static int[] BuildPermutation()
    {
        var p = new int[512];
        // The fixed seed makes the table, and so the noise, the same on each run. Changing the
        // seed or the shuffle changes generated patterns.
        var rng = new System.Random(1337);
        var basis = new int[256];
        for (var i = 0; i < 256; i++) basis[i] = i;
        // Swapping each slot with one at or below it keeps every number from 0 to 255 in the table
        // exactly once.
        for (var i = 255; i > 0; i--) { var j = rng.Next(i + 1); (basis[i], basis[j]) = (basis[j], basis[i]); }
        // The second copy of the 256 entries lets PerlinNoise add two table-sized numbers without
        // masking again.
        for (var i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }
}
