namespace Engine;

/// <summary>
/// Makes tweens and advances every running one once per frame. Main thread only. A tween made or killed inside a
/// tween's callback is safe: a new one first advances in the next step, a killed one never again. In the engine's
/// frame a tween counts time from the frame after the one it was made in: the step of its own frame is time that
/// passed before it existed (after a long frame it would otherwise end in the frame it starts).
/// </summary>
[ProcessWide("a scratch array each step fills and empties; it holds nothing between steps")]
public static class TweenRunner
{
    private static readonly List<Tween> running = new();
    private static Tween[] stepBuffer = new Tween[16];

    /// <summary>Number of tweens neither completed nor killed.</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, endValue, duration,
            static (a, b, t) => new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t)));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, endValue, duration,
            static (a, b, t) => new Vector3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t)));

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new ValueTween<Vector4>(getter, setter, endValue, duration,
            static (a, b, t) => new Vector4(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t)));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color>(getter, setter, endValue, duration, static (a, b, t) => Color.LerpUnclamped(a, b, t)));

    /// <summary>A float from a fixed start to an end value, handed to the setter on every update.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> setter) =>
        To(() => from, setter, to, duration);

    /// <summary>Starts advancing a tween made elsewhere (for value types this runner has no overload for).</summary>
    public static T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.MadeInFrame = Time.frameCount;
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Advances every running tween by the given scaled or unscaled time step, as each asks, however recently it was
    /// made. Tests may drive tweens with it directly; the engine's frame runs <see cref="StepFrame"/>.
    /// </summary>
    public static void Step(float deltaTime, float unscaledDeltaTime) => Step(deltaTime, unscaledDeltaTime, int.MinValue);

    /// <summary>The engine's step of the frame: every running tween by the frame's steps, except those made during
    /// this frame, which start counting in the next.</summary>
    internal static void StepFrame() => Step(Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount);

    private static void Step(float deltaTime, float unscaledDeltaTime, int frame)
    {
        // Walk a copy: tweens added during the walk wait for the next step, and a kill of all of them mid-walk
        // cannot shift what is left to walk.
        var count = running.Count;
        if (stepBuffer.Length < count)
        {
            stepBuffer = new Tween[Math.Max(count, stepBuffer.Length * 2)];
        }
        running.CopyTo(stepBuffer);
        for (var i = 0; i < count; i++)
        {
            var tween = stepBuffer[i];
            if (tween.MadeInFrame == frame)
            {
                continue;
            }
            try
            {
                tween.Advance(deltaTime, unscaledDeltaTime);
            }
            catch (Exception e)
            {
                // A failing setter or callback ends only its own tween; the others still advance this frame.
                tween.Kill();
                Debug.LogException(e);
            }
        }
        Array.Clear(stepBuffer, 0, count);
        running.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills every running tween; with <paramref name="complete"/> each first jumps to its end.</summary>
    public static int KillAll(bool complete = false)
    {
        var snapshot = running.ToArray();
        running.Clear();
        var killed = 0;
        foreach (var t in snapshot)
        {
            if (t.IsActive)
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }
}
