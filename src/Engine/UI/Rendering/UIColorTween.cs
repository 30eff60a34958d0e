namespace Engine.UI;

/// <summary>
/// Colour and alpha fades of graphics' own tints, advanced in the canvas update pass on scaled or unscaled time.
/// A new fade of the same graphic replaces the running one.
/// </summary>
internal static class UIColorTween
{
    private sealed class Fade
    {
        public required Graphic target;
        public Color from, to;
        public float duration, elapsed;
        public bool ignoreTimeScale, useRGB, useAlpha;
    }

    private static readonly Dictionary<Graphic, Fade> fades = new();
    private static readonly List<Graphic> done = new();
    private static bool hooked;

    // The fading graphics are the previous host's; the hook on the canvases stays, made once.
    static UIColorTween() => HostState.Register(() => { fades.Clear(); done.Clear(); });

    public static void Start(Graphic target, Color to, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        var renderer = target.canvasRenderer;
        var from = renderer.GetColor();
        if (duration <= 0f || (!useAlpha && !useRGB))
        {
            fades.Remove(target);
            renderer.SetColor(Mix(from, to, 1f, useRGB, useAlpha));
            return;
        }
        if (!hooked) { Canvas.preWillRenderCanvases += Tick; hooked = true; }
        fades[target] = new Fade { target = target, from = from, to = to, duration = duration, ignoreTimeScale = ignoreTimeScale, useRGB = useRGB, useAlpha = useAlpha };
    }

    public static void Stop(Graphic target) => fades.Remove(target);

    private static Color Mix(Color from, Color to, float t, bool rgb, bool alpha)
    {
        var c = Color.Lerp(from, to, t);
        if (!rgb) { c.r = from.r; c.g = from.g; c.b = from.b; }
        if (!alpha) c.a = from.a;
        return c;
    }

    private static void Tick()
    {
        if (fades.Count == 0) return;
        foreach (var (g, f) in fades)
        {
            if (g == null) { done.Add(g!); continue; }
            f.elapsed += f.ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            var t = Mathf.Clamp01(f.elapsed / f.duration);
            g.canvasRenderer.SetColor(Mix(f.from, f.to, t, f.useRGB, f.useAlpha));
            if (t >= 1f) done.Add(g);
        }
        foreach (var g in done) fades.Remove(g);
        done.Clear();
    }
}
