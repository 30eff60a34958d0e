namespace Engine;

/// <summary>
/// A light: directional (it shines along its forward axis), point (from its position, out to its range) or spot (a
/// cone of <see cref="spotAngle"/> degrees along its forward axis, out to its range). Each draw is lit by the most
/// important lights whose culling mask holds its layer, up to <see cref="LightingQuality.pixelLightCount"/>; the main
/// directional light (<see cref="RenderSettings.sun"/>, else the brightest) alone casts real-time shadows.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class Light : Behaviour
{
    private static readonly List<Light> enabledValue = new();

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private LightType _type = LightType.Directional;
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private float _intensity = 1f;
    [SerializeField] private float _range = 10f;
    [SerializeField] private float _spotAngle = 30f;
    [SerializeField] private int _cullingMask = -1;
    [SerializeField] private LightShadows _shadows = LightShadows.None;
    [SerializeField] private float _shadowStrength = 1f;
#pragma warning restore IDE1006

    private Light() { }

    public LightType type { get => _type; set => _type = value; }
    public Color color { get => _color; set => _color = value; }
    public float intensity { get => _intensity; set => _intensity = value; }
    public float range { get => _range; set => _range = value; }
    public float spotAngle { get => _spotAngle; set => _spotAngle = value; }
    public int cullingMask { get => _cullingMask; set => _cullingMask = value; }
    public LightShadows shadows { get => _shadows; set => _shadows = value; }
    /// <summary>How dark its shadows are, 0 (none) to 1 (no light of its own at all).</summary>
    public float shadowStrength { get => _shadowStrength; set => _shadowStrength = Math.Clamp(value, 0f, 1f); }

    internal override void DispatchEnable() { if (!enabledValue.Contains(this)) enabledValue.Add(this); }
    internal override void DispatchDisable() => enabledValue.Remove(this);
    internal override void DispatchDestroy() => enabledValue.Remove(this);

    static Light() => HostState.Register(ResetAll, 1100);

    private static void ResetAll() => enabledValue.Clear();

    internal static List<Light> Enabled => enabledValue;

    /// <summary>The brightest enabled directional light, or null.</summary>
    internal static Light? MainDirectional()
    {
        Light? best = null;
        foreach (var l in enabledValue)
            if (l._type == LightType.Directional && (best is null || l._intensity > best._intensity)) best = l;
        return best;
    }

    public static Light[] GetLights(LightType type, int layer) => enabledValue.Where(l => l._type == type && (l._cullingMask & (1 << layer)) != 0).ToArray();
}
