namespace Engine;

/// <summary>
/// The quality table: named levels, each a full set of settings, one of them current. The properties read and write
/// the current level's values; <see cref="SetQualityLevel"/> makes another level current, and a game with levels of its
/// own puts them in place of the table with <see cref="SetLevels"/>. Everything is stored; what
/// the renderer has is honoured: level-of-detail bias and maximum level (<see cref="LODGroup"/>), vertical sync and
/// multisampling (the window), pixel lights and shadows (the lights). Shader levels of detail are
/// <see cref="Shader.globalMaximumLOD"/>.
/// </summary>
public static class QualitySettings
{
    private static QualityLevelSettings[] levels = Defaults();
    private static int index = DefaultLevel;
    private static QualityLevelSettings current = QualitySettings.levels[DefaultLevel];
    private const int DefaultLevel = 3;

    static QualitySettings() => HostState.Register(Reset, 1005);

    private static void Reset()
    {
        QualitySettings.levels = Defaults();
        QualitySettings.index = DefaultLevel;
        QualitySettings.current = QualitySettings.levels[DefaultLevel];
    }

    private static QualityLevelSettings[] Defaults() =>
    [
        new() { Name = "Very Low", PixelLightCount = 0, MasterTextureLimit = 1, AnisotropicFiltering = AnisotropicFiltering.Disable, AntiAliasing = 0,
            SoftVegetation = false, RealtimeReflectionProbes = false, Shadows = ShadowQuality.Disable, ShadowResolution = ShadowResolution.Low,
            ShadowDistance = 15f, ShadowCascades = 1, SkinWeights = SkinWeights.OneBone, LodBias = 0.3f, ParticleRaycastBudget = 4 },
        new() { Name = "Low", PixelLightCount = 0, AnisotropicFiltering = AnisotropicFiltering.Disable, AntiAliasing = 0, SoftVegetation = false,
            RealtimeReflectionProbes = false, Shadows = ShadowQuality.Disable, ShadowResolution = ShadowResolution.Low, ShadowDistance = 20f,
            ShadowCascades = 1, SkinWeights = SkinWeights.TwoBones, LodBias = 0.4f, ParticleRaycastBudget = 16 },
        new() { Name = "Medium", PixelLightCount = 1, AntiAliasing = 0, SoftVegetation = false, RealtimeReflectionProbes = false,
            Shadows = ShadowQuality.HardOnly, ShadowResolution = ShadowResolution.Low, ShadowDistance = 20f, ShadowCascades = 1,
            SkinWeights = SkinWeights.TwoBones, LodBias = 0.7f, ParticleRaycastBudget = 64 },
        new() { Name = "High", PixelLightCount = 2, AntiAliasing = 4, ShadowResolution = ShadowResolution.Medium, ShadowDistance = 40f,
            ShadowCascades = 2, LodBias = 1f, ParticleRaycastBudget = 256 },
        new() { Name = "Very High", PixelLightCount = 3, AntiAliasing = 4, ShadowResolution = ShadowResolution.High, ShadowDistance = 70f,
            ShadowCascades = 2, LodBias = 1.5f, ParticleRaycastBudget = 1024 },
        new() { Name = "Ultra", PixelLightCount = 4, AntiAliasing = 4, ShadowResolution = ShadowResolution.VeryHigh, ShadowDistance = 150f,
            ShadowCascades = 4, LodBias = 2f, ParticleRaycastBudget = 4096 },
    ];

    /// <summary>The levels' names, lowest first.</summary>
    public static string[] names => Array.ConvertAll(QualitySettings.levels, l => l.Name);

    public static int GetQualityLevel() => QualitySettings.index;

    /// <summary>Makes a level current. Without <paramref name="applyExpensiveChanges"/> the multisample count stays
    /// as it was (changing it is the costly part).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if ((uint)index >= (uint)QualitySettings.levels.Length) throw new ArgumentOutOfRangeException(nameof(index), $"there are {QualitySettings.levels.Length} quality levels");
        int aa = QualitySettings.current.AntiAliasing;
        QualitySettings.index = index;
        QualitySettings.current = QualitySettings.levels[index];
        if (!applyExpensiveChanges) QualitySettings.current.AntiAliasing = aa;
    }

    /// <summary>Replaces the table with copies of <paramref name="levels"/>, in their order, and makes
    /// <paramref name="current"/> current: the level numbers of whoever owns the list are then the table's indices.
    /// A list that is empty, holds a missing row or has no such level is refused before anything changes.</summary>
    public static void SetLevels(IReadOnlyList<QualityLevelSettings> levels, int current)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0) throw new ArgumentException("a quality table has at least one level", nameof(levels));
        if ((uint)current >= (uint)levels.Count) throw new ArgumentOutOfRangeException(nameof(current), current, $"there are {levels.Count} quality levels");
        var table = new QualityLevelSettings[levels.Count];
        for (int i = 0; i < table.Length; i++)
            table[i] = levels[i]?.Clone() ?? throw new ArgumentException($"quality level {i} is missing", nameof(levels));
        QualitySettings.levels = table;
        QualitySettings.index = current;
        QualitySettings.current = table[current];
    }

    public static void IncreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(Math.Min(QualitySettings.index + 1, QualitySettings.levels.Length - 1), applyExpensiveChanges);

    public static void DecreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(Math.Max(QualitySettings.index - 1, 0), applyExpensiveChanges);

    public static ColorSpace activeColorSpace => ColorSpace.Gamma;

    public static ColorSpace desiredColorSpace => ColorSpace.Gamma;

    /// <summary>The older name of <see cref="skinWeights"/>.</summary>
    public static BlendWeights blendWeights
    {
        get => QualitySettings.current.SkinWeights switch { SkinWeights.OneBone => BlendWeights.OneBone, SkinWeights.TwoBones => BlendWeights.TwoBones, _ => BlendWeights.FourBones };
        set => QualitySettings.current.SkinWeights = (SkinWeights)(int)value;
    }

    /// <summary>How many lights light a draw per pixel, the most important first.</summary>
    public static int pixelLightCount { get => QualitySettings.current.PixelLightCount; set => QualitySettings.current.PixelLightCount = value; }
    /// <summary>Texture mip levels dropped (0: full resolution).</summary>
    public static int masterTextureLimit { get => QualitySettings.current.MasterTextureLimit; set => QualitySettings.current.MasterTextureLimit = value; }
    public static AnisotropicFiltering anisotropicFiltering { get => QualitySettings.current.AnisotropicFiltering; set => QualitySettings.current.AnisotropicFiltering = value; }
    /// <summary>Multisample count (0, 2, 4 or 8); the window multisamples while it is above 0.</summary>
    public static int antiAliasing { get => QualitySettings.current.AntiAliasing; set => QualitySettings.current.AntiAliasing = value; }
    public static bool softParticles { get => QualitySettings.current.SoftParticles; set => QualitySettings.current.SoftParticles = value; }
    public static bool softVegetation { get => QualitySettings.current.SoftVegetation; set => QualitySettings.current.SoftVegetation = value; }
    public static bool realtimeReflectionProbes { get => QualitySettings.current.RealtimeReflectionProbes; set => QualitySettings.current.RealtimeReflectionProbes = value; }
    public static bool billboardsFaceCameraPosition { get => QualitySettings.current.BillboardsFaceCameraPosition; set => QualitySettings.current.BillboardsFaceCameraPosition = value; }
    /// <summary>Which real-time shadows are drawn.</summary>
    public static ShadowQuality shadows { get => QualitySettings.current.Shadows; set => QualitySettings.current.Shadows = value; }
    public static ShadowResolution shadowResolution { get => QualitySettings.current.ShadowResolution; set => QualitySettings.current.ShadowResolution = value; }
    public static ShadowProjection shadowProjection { get => QualitySettings.current.ShadowProjection; set => QualitySettings.current.ShadowProjection = value; }
    /// <summary>How far from the camera shadows are drawn.</summary>
    public static float shadowDistance { get => QualitySettings.current.ShadowDistance; set => QualitySettings.current.ShadowDistance = value; }
    public static float shadowNearPlaneOffset { get => QualitySettings.current.ShadowNearPlaneOffset; set => QualitySettings.current.ShadowNearPlaneOffset = value; }
    /// <summary>Shadow cascades (1, 2 or 4).</summary>
    public static int shadowCascades { get => QualitySettings.current.ShadowCascades; set => QualitySettings.current.ShadowCascades = value; }
    public static float shadowCascade2Split { get => QualitySettings.current.ShadowCascade2Split; set => QualitySettings.current.ShadowCascade2Split = value; }
    public static Vector3 shadowCascade4Split { get => QualitySettings.current.ShadowCascade4Split; set => QualitySettings.current.ShadowCascade4Split = value; }
    /// <summary>Bones per skinned vertex.</summary>
    public static SkinWeights skinWeights { get => QualitySettings.current.SkinWeights; set => QualitySettings.current.SkinWeights = value; }
    /// <summary>Vertical blanks per frame (0: not waited for); the window follows it.</summary>
    public static int vSyncCount { get => QualitySettings.current.VSyncCount; set => QualitySettings.current.VSyncCount = value; }
    /// <summary>Multiplies every level-of-detail group's screen height: above 1 keeps finer levels further away.</summary>
    public static float lodBias { get => QualitySettings.current.LodBias; set => QualitySettings.current.LodBias = value; }
    /// <summary>Level-of-detail levels below this one are not used.</summary>
    public static int maximumLODLevel { get => QualitySettings.current.MaximumLODLevel; set => QualitySettings.current.MaximumLODLevel = value; }
    public static int particleRaycastBudget { get => QualitySettings.current.ParticleRaycastBudget; set => QualitySettings.current.ParticleRaycastBudget = value; }
    public static int maxQueuedFrames { get => QualitySettings.current.MaxQueuedFrames; set => QualitySettings.current.MaxQueuedFrames = value; }
    /// <summary>Milliseconds per frame for asynchronous uploads.</summary>
    public static int asyncUploadTimeSlice { get => QualitySettings.current.AsyncUploadTimeSlice; set => QualitySettings.current.AsyncUploadTimeSlice = value; }
    /// <summary>Megabytes of the asynchronous upload buffer.</summary>
    public static int asyncUploadBufferSize { get => QualitySettings.current.AsyncUploadBufferSize; set => QualitySettings.current.AsyncUploadBufferSize = value; }
    public static bool asyncUploadPersistentBuffer { get => QualitySettings.current.AsyncUploadPersistentBuffer; set => QualitySettings.current.AsyncUploadPersistentBuffer = value; }
    public static bool streamingMipmapsActive { get => QualitySettings.current.StreamingMipmapsActive; set => QualitySettings.current.StreamingMipmapsActive = value; }
}
