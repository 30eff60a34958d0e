using Engine;

namespace App;

/// <summary>
/// The lobby's scene extras, made when the lobby scene brings the component in: a floor mirror in front of the
/// character's circle; a projector shadow ("LobbyShadowProjector") thrown from the sun by what stands on the layer
/// "CastShadow", which the scripts point at the character; a gradient sky with a moon, which Y switches on and blends
/// to its other gradient (and back on the next Y); and a background dome of distant hills ("LobbyBackgroundDome"),
/// off until the scripts bring it up and cross-fade it (content/lib/scene_extras_demo.lua).
/// VORLANE_GRADIENT_SKY=1 starts as if Y had been pressed.
/// </summary>
public sealed class LobbySceneExtras : MonoBehaviour
{
    /// <summary>The layer named "CastShadow" here when the project has none.</summary>
    private const int FreeLayer = 20;

    private const float BlendSeconds = 3;
    private static readonly Gradient evening = Ramp(new Color(0.96f, 0.7f, 0.48f), new Color(0.26f, 0.32f, 0.58f));
    private static readonly Gradient night = Ramp(new Color(0.3f, 0.24f, 0.42f), new Color(0.03f, 0.04f, 0.13f));

    private readonly List<Engine.Object> made = new();
    private Sky? sky;
    private Material? previousSky;
    private bool atNight;
    private float blendTime = -1;
    private bool pressed = Environment.GetEnvironmentVariable("VORLANE_GRADIENT_SKY") == "1";

    protected override void Awake()
    {
        SceneExtrasShaders.Register();
        if (LayerMask.NameToLayer("CastShadow") < 0)
            LayerMask.SetLayerName(FreeLayer, "CastShadow");
        MakeMirror();
        MakeShadowProjector();
        MakeSky();
        MakeDome();
        Debug.Log("demo: the lobby has a floor mirror, a projector shadow, a gradient sky (Y) and a background dome (Z)");
    }

    private void MakeMirror()
    {
        var mirror = GameObject.CreatePrimitive(PrimitiveType.Plane);
        mirror.name = "LobbyMirror";
        mirror.transform.position = new Vector3(1.3f, 0.025f, -1.7f);
        mirror.transform.localScale = new Vector3(0.2f, 1, 0.16f);
        var material = Keep(new Material(Shader.Find(SceneExtrasShaders.Mirror)!) { color = new Color(0.8f, 0.88f, 1f, 1f) });
        material.SetTexture("_ReflectionTex", Texture2D.blackTexture);
        mirror.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        mirror.AddComponent<Mirror2>();
        Keep(mirror);
    }

    private void MakeShadowProjector()
    {
        var go = Keep(new GameObject("LobbyShadowProjector"));
        var projector = go.AddComponent<Projector>();
        projector.orthographic = true;
        projector.orthographicSize = 2;
        projector.aspectRatio = 1;
        projector.nearClipPlane = 0.1f;
        projector.farClipPlane = 20;
        // The casters throw their shadow on everything else.
        projector.ignoreLayers = LayerMask.GetMask("CastShadow");
        projector.material = Keep(new Material(Shader.Find(SceneExtrasShaders.ProjectorShadow)!) { color = new Color(0.08f, 0f, 0.16f, 0.55f) });
        var shadow = go.AddComponent<ShadowProjector>();
        // Ten metres back towards the sun, so the light camera sees the whole caster.
        shadow.Offset = -10;
        var sun = GameObject.Find("Sun");
        shadow.SetLightForward(sun != null ? sun.transform.forward : new Vector3(0, -1, 0.4f).normalized);
    }

    private void MakeSky()
    {
        var go = Keep(new GameObject("LobbyGradientSky"));
        sky = go.AddComponent<Sky>();
        sky.enabled = false;
        sky.SkyboxShader = Shader.Find(SceneExtrasShaders.GradientSky);
        sky.SetGradient(evening);
        sky.MoonTex = Keep(MoonTexture());
        sky.MoonAlpha = 1;
        // Seen 7 degrees over the horizon, just right of the middle of the camera's view (the moon shines the
        // opposite way, down and back towards the camera).
        sky.MoonRotX = 7;
        sky.MoonRotY = 184;
        sky.MoonSize = 0.75f;
    }

    private void MakeDome()
    {
        var mesh = Keep(new GameObject("LobbyDomeMesh"));
        mesh.AddComponent<MeshFilter>().sharedMesh = Keep(DomeBand());
        var go = new GameObject("LobbyBackgroundDome");
        go.SetActive(false);
        var dome = go.AddComponent<BackgroundDome>();
        dome.SkyDome = mesh;
        dome.Shader = Shader.Find(SceneExtrasShaders.BackgroundDome);
        dome.texture = Keep(HillsTexture(new Color(0.36f, 0.5f, 0.42f), new Color(0.6f, 0.7f, 0.62f), 1));
        dome.preTexture = Keep(HillsTexture(new Color(0.2f, 0.1f, 0.24f), new Color(0.95f, 0.5f, 0.25f), 2));
        go.SetActive(true);
        dome.enabled = false;
        Keep(go);
    }

    protected override void Update()
    {
        if (sky == null)
            return;
        pressed |= Input.GetKeyDown(KeyCode.Y);
        if (pressed && blendTime < 0)
        {
            pressed = false;
            if (!sky.enabled)
            {
                previousSky = RenderSettings.skybox;
                sky.enabled = true;
            }
            sky.StartBlending(atNight ? evening : night);
            blendTime = 0;
            Debug.Log(atNight ? "demo: the gradient sky blends back to the evening" : "demo: the gradient sky blends to the night");
        }
        if (blendTime < 0)
            return;
        blendTime += Time.deltaTime;
        if (blendTime < BlendSeconds)
        {
            sky.UpdateBlending(blendTime / BlendSeconds);
            return;
        }
        sky.StopBlending();
        atNight = !atNight;
        blendTime = -1;
    }

    protected override void OnDestroy()
    {
        if (sky != null && sky.enabled)
        {
            // The sky takes its material with it; the lobby's own comes back unless another sky has taken over.
            sky.enabled = false;
            if (RenderSettings.skybox == null)
                RenderSettings.skybox = previousSky;
        }
        foreach (var o in made)
            if (o != null) Destroy(o);
    }

    private T Keep<T>(T o) where T : Engine.Object
    {
        made.Add(o);
        return o;
    }

    private static Gradient Ramp(Color bottom, Color top)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(bottom, 0), new GradientColorKey(top, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        return g;
    }

    /// <summary>A pale disc with a few darker seas and a soft rim, clear around it.</summary>
    private static Texture2D MoonTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = "LobbyMoon", wrapMode = TextureWrapMode.Clamp };
        (float x, float y, float r)[] seas = [(0.38f, 0.6f, 0.14f), (0.62f, 0.42f, 0.1f), (0.45f, 0.3f, 0.07f)];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                float shade = 1;
                foreach (var s in seas)
                    if ((u - s.x) * (u - s.x) + (v - s.y) * (v - s.y) < s.r * s.r) shade = 0.82f;
                float alpha = Mathf.Clamp01((0.46f - r) / 0.04f);
                texture.SetPixel(x, y, new Color(0.97f * shade, 0.95f * shade, 0.86f * shade, alpha));
            }
        texture.Apply();
        return texture;
    }

    private const float BandDegrees = 15;

    /// <summary>A band around the viewer from 15 degrees below the horizon to 15 above; the texture's height spans it
    /// and its width goes three times around.</summary>
    private static Mesh DomeBand()
    {
        const int segments = 64, rings = 6;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float e = (-BandDegrees + 2 * BandDegrees * r / rings) * Mathf.Deg2Rad;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2 * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)));
                uv.Add(new Vector2(3f * s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        var m = new Mesh { name = "LobbyDomeBand" };
        m.SetVertices(vertices);
        m.SetUVs(0, uv);
        m.SetTriangles(triangles, 0);
        return m;
    }

    /// <summary>Distant hills against a clear sky: the ridge between one and six degrees over the horizon, its crest
    /// lit in <paramref name="crest"/>, and fading out below ten degrees under it so the ground's sky shows again.</summary>
    private static Texture2D HillsTexture(Color body, Color crest, int seed)
    {
        const int width = 256, height = 64;
        var texture = new Texture2D(width, height) { name = "LobbyHills" + seed, wrapMode = TextureWrapMode.Repeat };
        for (int x = 0; x < width; x++)
        {
            float a = 2 * MathF.PI * x / width;
            float ridge = 3.5f + 1.6f * MathF.Sin(2 * a + seed) + 0.8f * MathF.Sin(5 * a + 2 * seed) + 0.4f * MathF.Sin(11 * a);
            for (int y = 0; y < height; y++)
            {
                float e = -BandDegrees + 2 * BandDegrees * (y + 0.5f) / height;
                float alpha = e > ridge ? 0 : Mathf.Clamp01((e + 10) / 4);
                var c = Color.Lerp(body, crest, Mathf.Clamp01(1 - (ridge - e) / 1.2f));
                texture.SetPixel(x, y, new Color(c.r, c.g, c.b, alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
