using Engine;

namespace Vorlane;

/// <summary>
/// The camera's height fog: owns the current fog values, publishes them to the scene shaders while its camera
/// renders, and blends toward the newest active <see cref="AreaAtmosphere"/> (or back to the base fog).
/// </summary>
[ScriptBound]
[ProcessWide("shader property ids, the same for the process")]
public sealed class VerticalFog : MonoBehaviour
{
    /// <summary>The global keyword the scene shaders compute height fog under.</summary>
    public const string Keyword = "ENABLE_VERTICAL_FOG";

    private static int? verticalFogColorKey;
    private static int? verticalFogParamKey;

    [SerializeField] private Color color = new(0.35f, 0.35f, 0.65f, 1);
    [SerializeField] private float density = 0.5f;
    [SerializeField] private float top;
    [SerializeField] private float bottom = -5;
    private Color vfogColorKeeper;
    private float vfogDensityKeeper, vfogStartHeightKeeper, vfogEndHeightKeeper;
    private Color vfogColorFrom;
    private float vfogDensityFrom, vfogStartHeightFrom, vfogEndHeightFrom;
    private Color vfogColorTo;
    private float vfogDensityTo, vfogStartHeightTo, vfogEndHeightTo;
    private float transmitLeftTime = -1;
    private float transmitTotalTime = -1;
    private readonly LinkedList<AreaAtmosphere> atmosphereStack = new();

    public static int VerticalFogColorKey => verticalFogColorKey ??= Shader.PropertyToID("_VerticalFogColor");
    public static int VerticalFogParamKey => verticalFogParamKey ??= Shader.PropertyToID("_VerticalFogParam");

    [ScriptBound] public Color Color { get => color; set => color = value; }
    [ScriptBound] public float Density { get => density; set => density = value; }
    [ScriptBound] public float StartHeight { get => top; set => top = value; }
    [ScriptBound] public float EndHeight { get => bottom; set => bottom = value; }

    /// <summary>The active areas, oldest first.</summary>
    public IEnumerable<AreaAtmosphere> AtmosphereStack => atmosphereStack;

    /// <summary>Appends an area to the stack and blends toward it.</summary>
    public LinkedListNode<AreaAtmosphere> AddAreaAtmosphere(AreaAtmosphere atmosphere)
    {
        if (atmosphereStack.Count == 0)
        {
            vfogColorKeeper = color;
            vfogDensityKeeper = density;
            vfogStartHeightKeeper = top;
            vfogEndHeightKeeper = bottom;
        }
        var node = atmosphereStack.AddLast(atmosphere);
        Retarget();
        return node;
    }

    /// <summary>Takes an area's entry off the stack and blends toward what is then on top.</summary>
    public void RemoveAreaAtmosphere(LinkedListNode<AreaAtmosphere> node)
    {
        if (node.List != atmosphereStack)
            return;
        atmosphereStack.Remove(node);
        Retarget();
    }

    private void Retarget()
    {
        vfogColorFrom = color;
        vfogDensityFrom = density;
        vfogStartHeightFrom = top;
        vfogEndHeightFrom = bottom;
        if (atmosphereStack.Last is not { } last)
        {
            vfogColorTo = vfogColorKeeper;
            vfogDensityTo = vfogDensityKeeper;
            vfogStartHeightTo = vfogStartHeightKeeper;
            vfogEndHeightTo = vfogEndHeightKeeper;
            transmitLeftTime = transmitTotalTime;
            return;
        }
        var area = last.Value;
        vfogColorTo = area.VFogColor;
        vfogDensityTo = area.VFogDensity;
        vfogStartHeightTo = area.VFogStartHeight;
        vfogEndHeightTo = area.VFogEndHeight;
        transmitLeftTime = transmitTotalTime = area.TransmitTime;
    }

    protected override void Update() => Blend(Time.deltaTime);

    /// <summary>Advances the running blend by a frame's scaled time.</summary>
    internal void Blend(float deltaTime)
    {
        if (transmitLeftTime < 0)
            return;
        transmitLeftTime -= deltaTime;
        float t = transmitTotalTime > 0 ? Mathf.Clamp01(1 - transmitLeftTime / transmitTotalTime) : 1;
        if (transmitLeftTime < 0)
            t = 1;
        color = Color.Lerp(vfogColorFrom, vfogColorTo, t);
        density = Mathf.Lerp(vfogDensityFrom, vfogDensityTo, t);
        top = Mathf.Lerp(vfogStartHeightFrom, vfogStartHeightTo, t);
        bottom = Mathf.Lerp(vfogEndHeightFrom, vfogEndHeightTo, t);
    }

    /// <summary>Publishes the current values to the shaders.</summary>
    [ScriptBound]
    public void UpdateShaderSetting()
    {
        Shader.EnableKeyword(Keyword);
        Shader.SetGlobalColor(VerticalFogColorKey, color);
        Shader.SetGlobalVector(VerticalFogParamKey, new Vector4(density, top, bottom, 0));
    }

    /// <summary>Before a camera renders: publishes the fog while this component is enabled.</summary>
    public void BeforeRender()
    {
        if (isActiveAndEnabled)
            UpdateShaderSetting();
    }

    /// <summary>After a camera renders: the fog is off for whatever renders next.</summary>
    public void AfterRender() => Shader.DisableKeyword(Keyword);

    protected override void OnPreRender() => BeforeRender();

    protected override void OnPostRender() => AfterRender();

    protected override void OnDisable() => AfterRender();
}
