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

    private static readonly Dictionary<Graphic, Fade> s_Fades = new();
    private static readonly List<Graphic> s_Done = new();
    private static bool s_Hooked;

    // The fading graphics are the previous host's; the hook on the canvases stays, made once.
    static UIColorTween() => HostState.Register(() => { s_Fades.Clear(); s_Done.Clear(); });

    public static void Start(Graphic target, Color to, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        var renderer = target.canvasRenderer;
        var from = renderer.GetColor();
        if (duration <= 0f || (!useAlpha && !useRGB))
        {
            s_Fades.Remove(target);
            renderer.SetColor(Mix(from, to, 1f, useRGB, useAlpha));
            return;
        }
        if (!s_Hooked) { Canvas.preWillRenderCanvases += Tick; s_Hooked = true; }
        s_Fades[target] = new Fade { target = target, from = from, to = to, duration = duration, ignoreTimeScale = ignoreTimeScale, useRGB = useRGB, useAlpha = useAlpha };
    }

    public static void Stop(Graphic target) => s_Fades.Remove(target);

    private static Color Mix(Color from, Color to, float t, bool rgb, bool alpha)
    {
        var c = Color.Lerp(from, to, t);
        if (!rgb) { c.r = from.r; c.g = from.g; c.b = from.b; }
        if (!alpha) c.a = from.a;
        return c;
    }

    private static void Tick()
    {
        if (s_Fades.Count == 0) return;
        foreach (var (g, f) in s_Fades)
        {
            if (g == null) { s_Done.Add(g!); continue; }
            f.elapsed += f.ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            var t = Mathf.Clamp01(f.elapsed / f.duration);
            g.canvasRenderer.SetColor(Mix(f.from, f.to, t, f.useRGB, f.useAlpha));
            if (t >= 1f) s_Done.Add(g);
        }
        foreach (var g in s_Done) s_Fades.Remove(g);
        s_Done.Clear();
    }
}
