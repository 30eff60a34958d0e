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

    /// <summary>Makes this record the engine's quality settings.</summary>
    public void Active()
    {
        QualitySettings.pixelLightCount = pixelLightCount;
        QualitySettings.masterTextureLimit = masterTextureLimit;
        QualitySettings.anisotropicFiltering = anisotropicFiltering;
        QualitySettings.antiAliasing = antiAliasing;
        QualitySettings.softParticles = softParticles;
        QualitySettings.softVegetation = softVegetation;
        QualitySettings.realtimeReflectionProbes = realtimeReflectionProbes;
        QualitySettings.billboardsFaceCameraPosition = billboardsFaceCameraPosition;
        QualitySettings.shadows = overrideShadowQuality != -1 ? (ShadowQuality)overrideShadowQuality : shadows;
        QualitySettings.shadowResolution = shadowResolution;
        QualitySettings.shadowProjection = shadowProjection;
        QualitySettings.shadowDistance = shadowDistance;
        QualitySettings.shadowNearPlaneOffset = shadowNearPlaneOffset;
        QualitySettings.shadowCascades = shadowCascades;
        QualitySettings.shadowCascade2Split = shadowCascade2Split;
        QualitySettings.shadowCascade4Split = shadowCascade4Split;
        QualitySettings.blendWeights = blendWeights;
        QualitySettings.vSyncCount = vSyncCount;
        QualitySettings.lodBias = lodBias;
        QualitySettings.maximumLODLevel = maximumLODLevel;
        QualitySettings.particleRaycastBudget = particleRaycastBudget;
        QualitySettings.maxQueuedFrames = maxQueuedFrames;
        QualitySettings.asyncUploadBufferSize = asyncUploadBufferSize;
        QualitySettings.asyncUploadTimeSlice = asyncUploadTimeSlice;
        Shader.globalMaximumLOD = shaderMaximumLOD;
    }
}
