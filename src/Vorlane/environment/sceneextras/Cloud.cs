/*
 * Builds a material on enable, then on each Update copies the public fields into it and draws the
 * dome mesh, so most field changes show on the next frame. The shader, texture and dome are read
 * only in OnEnable, so supplying or replacing one later does not take effect by itself.
 */
using Engine;

/// <summary>
/// A cloud layer drawn on a dome mesh behind the scene every frame: tiled, turning slowly, and with an optional tint
/// on the side facing a light.
/// </summary>
public sealed class Cloud : MonoBehaviour
{
    public GameObject? SkyDome;
    public Shader? CloudShader;
    public Texture2D? CloudTexture;
    public int CloudTextureTiling = 1;
    public float AlphaSaturation = 1.5f;
    public float RotateSpeed = 0.5f;
    public Color SkyColor = Color.white;
    public bool EnableLightColor;
    public Color LightColor = new(0.8f, 1, 1, 1);
    public float LightStep = 0.002f;
    public float LightStrength = 0.4f;
    public Transform? LightTransform;
    public int DrawLayer;
    private Mesh? mesh;
    private Material? material;

    internal Material? Material => material;

    protected override void OnEnable()
    {
        // The mesh is kept across disabling, unlike the material. DomeMeshOf returns the filter's
        // shared mesh with its bounds enlarged, so other users of that mesh see those bounds too.
        mesh ??= BackgroundDome.DomeMeshOf(SkyDome);
        if (material == null && CloudShader != null && CloudTexture != null)
            material = new Material(CloudShader) { hideFlags = HideFlags.DontSave, mainTexture = CloudTexture };
        if (mesh != null && material != null)
            Apply();
    }

    protected override void OnDisable()
    {
        if (material != null)
            DestroyImmediate(material);
        // Clearing the field lets the next OnEnable build a new material and makes Update skip
        // drawing.
        material = null;
    }

    protected override void Update()
    {
        if (mesh == null || material == null)
            return;
        Apply();
        // The identity matrix draws the dome at the world origin, whatever this object's
        // transform.
        Graphics.DrawMesh(mesh, Matrix4x4.identity, material, 0, null, 0, null, ShadowCastingMode.Off, false);
    }

    private void Apply()
    {
        var m = material!;
        m.SetInt("_TexTiling", CloudTextureTiling);
        m.SetFloat("_AlphaSaturation", AlphaSaturation);
        m.SetFloat("_RotateSpeed", RotateSpeed);
        m.SetColor("_SkyColor", SkyColor);
        if (!EnableLightColor)
        {
            // The material lives across frames, so the keyword must be switched off explicitly
            // when the tint is disabled.
            m.DisableKeyword("LIGHT_COLOR");
            return;
        }
        m.EnableKeyword("LIGHT_COLOR");
        m.SetColor("_LightColor", LightColor);
        m.SetFloat("_LightStep", LightStep);
        m.SetFloat("_LightStrength", LightStrength);
        if (LightTransform != null)
        {
            // Forward is the way the light shines, so its negation points to the light: (0, -1, 0)
            // gives (0, 1, 0). The w of 0 marks a direction, not a position.
            var toLight = -LightTransform.forward;
            m.SetVector("_LightDir", new Vector4(toLight.x, toLight.y, toLight.z, 0));
        }
    }
}
