using Engine;

namespace Vorlane;

/// <summary>One level of the quality configuration: the engine's quality settings that become current with it.</summary>
[Serializable]
public sealed class QualityLevel
{
    public string? name;
    public int pixelLightCount = 1;
    public int masterTextureLimit;
    public AnisotropicFiltering anisotropicFiltering = AnisotropicFiltering.Enable;
    public int antiAliasing;
    public bool softParticles;
    public bool softVegetation;
    public bool realtimeReflectionProbes;
    public bool billboardsFaceCameraPosition = true;
    public ShadowQuality shadows = ShadowQuality.All;
    public ShadowResolution shadowResolution = ShadowResolution.VeryHigh;
    public ShadowProjection shadowProjection = ShadowProjection.CloseFit;
    public float shadowDistance = 20f;
    public float shadowNearPlaneOffset = 2f;
    public int shadowCascades;
    public float shadowCascade2Split = 0.33f;
    public Vector3 shadowCascade4Split = new(0.067f, 0.2f, 0.467f);
    public BlendWeights blendWeights = BlendWeights.FourBones;
    public int vSyncCount = 1;
    public float lodBias = 2f;
    public int maximumLODLevel;
    public int particleRaycastBudget = 4096;
    public int maxQueuedFrames = 2;
    public int asyncUploadTimeSlice = 2;
    public int asyncUploadBufferSize = 4;
    public int shaderMaximumLOD;
    public int overrideShadowQuality = -1;

    public string? Name => name;

    /// <summary>The shadow quality that replaces <see cref="shadows"/>; -1 gives it back.</summary>
    public int OverrideShadows { set => overrideShadowQuality = value; }

    /// <summary>The engine's row for this record: its settings, the overriding shadow quality in place of
    /// <see cref="shadows"/> while there is one. The shader level of detail is global and not part of a row.</summary>
    public QualityLevelSettings ToSettings() => new()
    {
        Name = name ?? "",
        PixelLightCount = pixelLightCount,
        MasterTextureLimit = masterTextureLimit,
        AnisotropicFiltering = anisotropicFiltering,
        AntiAliasing = antiAliasing,
        SoftParticles = softParticles,
        SoftVegetation = softVegetation,
        RealtimeReflectionProbes = realtimeReflectionProbes,
        BillboardsFaceCameraPosition = billboardsFaceCameraPosition,
        Shadows = overrideShadowQuality != -1 ? (ShadowQuality)overrideShadowQuality : shadows,
        ShadowResolution = shadowResolution,
        ShadowProjection = shadowProjection,
        ShadowDistance = shadowDistance,
        ShadowNearPlaneOffset = shadowNearPlaneOffset,
        ShadowCascades = shadowCascades,
        ShadowCascade2Split = shadowCascade2Split,
        ShadowCascade4Split = shadowCascade4Split,
        SkinWeights = (SkinWeights)(int)blendWeights,
        VSyncCount = vSyncCount,
        LodBias = lodBias,
        MaximumLODLevel = maximumLODLevel,
        ParticleRaycastBudget = particleRaycastBudget,
        MaxQueuedFrames = maxQueuedFrames,
        AsyncUploadTimeSlice = asyncUploadTimeSlice,
        AsyncUploadBufferSize = asyncUploadBufferSize,
    };
}
