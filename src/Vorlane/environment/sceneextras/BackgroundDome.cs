using Engine;

/// <summary>
/// Draws a textured dome behind the scene every frame and, on request, moves the scene's distance fog toward new
/// values while cross-fading the dome to another texture, and back again.
/// </summary>
[ScriptBound]
public sealed class BackgroundDome : MonoBehaviour
{
    private const float NeverCulled = 2000000000;

    [ScriptBound] public GameObject? SkyDome;
    [ScriptBound] public Shader? Shader;
    [ScriptBound] public Texture2D? texture;
    [ScriptBound] public Vector4 MainTexST = new(1, 1, 0, 0);
    [ScriptBound] public int DrawLayer;
    [ScriptBound] public Texture2D? preTexture;
    private Texture2D? showTexture;
    private Texture2D? curTexture;
    private Mesh? mesh;
    private Material? material;
    private Color curFogColor, oldFogColor;
    private float curFogStartDis, curFogEndDis, oldFogStartDis, oldFogEndDis;
    private float colorPer = 1;
    private bool isChangeSky = true;
    private bool changed;

    internal float Progress => colorPer;
    internal Material? Material => material;

    protected override void Awake() => showTexture = texture;

    /// <summary>The dome mesh held by an object's mesh filter, with bounds so large it is never culled; null without one.</summary>
    internal static Mesh? DomeMeshOf(GameObject? skyDome)
    {
        if (skyDome == null || skyDome.GetComponent<MeshFilter>() is not { sharedMesh: { } shared })
            return null;
        shared.bounds = new Bounds(Vector3.zero, Vector3.one * NeverCulled);
        return shared;
    }

    protected override void OnEnable()
    {
        mesh ??= DomeMeshOf(SkyDome);
        if (material == null && Shader != null && texture != null)
        {
            material = new Material(Shader) { hideFlags = HideFlags.DontSave, mainTexture = texture };
            material.SetVector("_MainTex_ST", MainTexST);
            // Fully shown until a change fades it.
            material.SetFloat("_Transparency", 1);
        }
        ApplyTexture();
    }

    protected override void OnDisable()
    {
        if (material != null)
            DestroyImmediate(material);
        material = null;
    }

    /// <summary>Starts moving the scene fog toward these values, cross-fading the dome to its second texture when
    /// <paramref name="isChangeSky"/> is set.</summary>
    [ScriptBound]
    public void ChangeSceneAtmosphere(Color fogColor, float fogStatDis, float fogEndDis, bool isChangeSky)
    {
        if (preTexture == null)
            return;
        oldFogColor = RenderSettings.fogColor;
        oldFogStartDis = RenderSettings.fogStartDistance;
        oldFogEndDis = RenderSettings.fogEndDistance;
        curFogColor = fogColor;
        curFogStartDis = fogStatDis;
        curFogEndDis = fogEndDis;
        if (isChangeSky)
            curTexture = preTexture;
        colorPer = 0;
        this.isChangeSky = isChangeSky;
        changed = true;
    }

    /// <summary>Moves the fog back to the values saved by the last change and the dome back to its first texture.</summary>
    [ScriptBound]
    public void RecoverSceneAtmosphere()
    {
        // A change that left the sky alone set no target texture, yet its fog must still come back.
        if (!changed)
            return;
        curFogColor = oldFogColor;
        curFogStartDis = oldFogStartDis;
        curFogEndDis = oldFogEndDis;
        curTexture = showTexture;
        colorPer = 0;
    }

    protected override void Update()
    {
        if (mesh == null || material == null)
            return;
        // The transition runs whatever the target start distance: a fog starting at the camera is still a target.
        if (colorPer < 1)
        {
            colorPer += Time.fixedDeltaTime;
            RenderSettings.fogColor = Color.Lerp(RenderSettings.fogColor, curFogColor, colorPer);
            RenderSettings.fogStartDistance = Mathf.Lerp(RenderSettings.fogStartDistance, curFogStartDis, colorPer);
            RenderSettings.fogEndDistance = Mathf.Lerp(RenderSettings.fogEndDistance, curFogEndDis, colorPer);
            if (isChangeSky)
            {
                if (colorPer <= 0.5f)
                    material.SetFloat("_Transparency", 2 * (0.5f - colorPer));
                else
                {
                    if (curTexture != null && texture != curTexture)
                    {
                        texture = curTexture;
                        ApplyTexture();
                    }
                    material.SetFloat("_Transparency", 2 * (colorPer - 0.5f));
                }
            }
        }
        Graphics.DrawMesh(mesh, Matrix4x4.identity, material, 0, null, 0, null, ShadowCastingMode.Off, false);
    }

    private void ApplyTexture()
    {
        if (material == null)
            return;
        material.mainTexture = texture;
        material.SetVector("_MainTex_ST", MainTexST);
    }
}
