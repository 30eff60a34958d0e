/*
 * Holds one quality level as plain mutable fields, whose initializers are the values a row keeps
 * when it does not set them. QualitySettings reads and writes the fields of its current row
 * directly, and stores clones of the rows a game hands in.
 */
namespace Engine;

/// <summary>The values of one quality level (one row of the <see cref="QualitySettings"/> table); a game hands its own
/// rows to <see cref="QualitySettings.SetLevels"/>.</summary>
public sealed class QualityLevelSettings
{
    public string Name = "";
    public int PixelLightCount = 2;
    public int MasterTextureLimit;
    public AnisotropicFiltering AnisotropicFiltering = AnisotropicFiltering.Enable;
    public int AntiAliasing = 4;
    public bool SoftParticles;
    public bool SoftVegetation = true;
    public bool RealtimeReflectionProbes = true;
    public bool BillboardsFaceCameraPosition = true;
    public ShadowQuality Shadows = ShadowQuality.All;
    public ShadowResolution ShadowResolution = ShadowResolution.Medium;
    public ShadowProjection ShadowProjection = ShadowProjection.StableFit;
    public float ShadowDistance = 40f;
    public float ShadowNearPlaneOffset = 3f;
    public int ShadowCascades = 2;
    public float ShadowCascade2Split = 1f / 3f;
    /// <summary>
    /// Fractions of ShadowDistance: at 40 the first three cascades end at 2.68, 8 and 18.68, and
    /// the fourth at 40.
    /// </summary>
    public Vector3 ShadowCascade4Split = new(0.067f, 0.2f, 0.467f);
    public SkinWeights SkinWeights = SkinWeights.FourBones;
    public int VSyncCount;
    public float LodBias = 1f;
    public int MaximumLODLevel;
    public int ParticleRaycastBudget = 256;
    public int MaxQueuedFrames = 2;
    public int AsyncUploadTimeSlice = 2;
    public int AsyncUploadBufferSize = 16;
    public bool AsyncUploadPersistentBuffer = true;
    public bool StreamingMipmapsActive;

    /// <summary>
    /// A shallow copy is enough while no field refers to a mutable object; such a field would be
    /// shared between copies.
    /// </summary>
    public QualityLevelSettings Clone() => (QualityLevelSettings)MemberwiseClone();
}
