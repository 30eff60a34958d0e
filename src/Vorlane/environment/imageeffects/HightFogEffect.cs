using Engine;

/// <summary>A height fog over the camera's image: each pixel's world height, rebuilt from the camera's depth texture,
/// sets how much fog it takes; the scripts set its values.</summary>
[ScriptBound]
public sealed class HightFogEffect : PostEffectBase
{
    private Camera? ownCamera;

    protected override void Awake()
    {
        PostEffectShaders.Register();
        shader ??= Shader.Find(PostEffectShaders.HightFog);
        ownCamera = GetComponent<Camera>();
    }

    private static readonly int inverseViewProjectionId = Shader.PropertyToID("_FogInverseViewProjection");

    protected override void OnEnable()
    {
        // A standing request of its own, joined with the camera's own setting and every other owner's: the camera
        // keeps what it made already (depth and normals among it) and keeps the depth while the fog is on, whoever
        // else withdraws.
        if (ownCamera) ownCamera!.SetDepthTextureRequest(this, DepthTextureMode.Depth);
    }

    protected override void OnDisable()
    {
        if (ownCamera) ownCamera!.SetDepthTextureRequest(this, DepthTextureMode.None);
    }

    protected override void OnDestroy()
    {
        if (_material) DestroyImmediate(_material);
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var material = _Material;
        // The shader rebuilds each pixel's world position from the depth, so that the fog goes by height.
        if (material && ownCamera) material!.SetMatrix(inverseViewProjectionId, (ownCamera!.projectionMatrix * ownCamera.worldToCameraMatrix).inverse);
        BlitOrCopy(source, destination, material);
    }

    /// <summary>Sets the fog values on the component's material; without a usable shader nothing changes.</summary>
    [ScriptBound]
    public void SetHightFog(float fogDensity, Color fogColor, float fogStart, float fogEnd, float texScale, Vector3 flowDir, float noiseIntensity, float noiseRate)
    {
        var material = _Material;
        var s = material ? material!.shader : null;
        if (!s || !s!.isSupported) return;
        shader = s;
        // The one material is kept and its values changed in place, so repeated calls make nothing new.
        material!.SetFloat("_FogDensity", fogDensity);
        material.SetColor("_FogColor", fogColor);
        material.SetFloat("_FogStart", fogStart);
        material.SetFloat("_FogEnd", fogEnd);
        material.SetFloat("_3DTexScale", texScale);
        material.SetVector("_3DTexFlowDir", new Vector4(flowDir.x, flowDir.y, flowDir.z, 0));
        material.SetFloat("_NoiseIntensity", noiseIntensity);
        material.SetFloat("_NoiseRate", noiseRate);
    }
}
