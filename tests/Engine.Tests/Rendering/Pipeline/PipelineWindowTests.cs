namespace Engine.Tests.Rendering.Pipeline;

/// <summary>
/// The camera pipeline drawn in a real window (under Xvfb when there is no display): a second camera's render texture
/// shown on a quad, an image effect inverting the screen, and the depth texture read back at a known distance. Each
/// screenshot is checked by region.
/// </summary>
public sealed class PipelineWindowTests
{
    private const int W = 640, H = 480;

    private const string InvertFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(1.0 - c.rgb, 1.0);
        }
        """;

    // Eye distance from a depth texture, over ten units, as red.
    private static string DepthFragmentOf(string sampler) => $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D {{sampler}};
        uniform float _Near;
        uniform float _Far;
        out vec4 finalColor;
        void main()
        {
            float z = texture({{sampler}}, fragTexCoord).r * 2.0 - 1.0;
            float eye = 2.0 * _Near * _Far / (_Far + _Near - z * (_Far - _Near));
            finalColor = vec4(eye / 10.0, 0.0, 0.0, 1.0);
        }
        """;

    private static readonly string depthFragment = DepthFragmentOf("_CameraDepthTexture");

    private sealed class BlitEffect : MonoBehaviour
    {
        public Material? Material { get; set; }

        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            if (Material != null) Graphics.Blit(source, destination, Material, 0);
            else Graphics.Blit(source, destination);
        }
    }

    private sealed class LooseBlit : MonoBehaviour
    {
        public RenderTexture? Into { get; set; }

        protected override void Update() => Graphics.Blit(Texture2D.whiteTexture, Into);
    }

    /// <summary>Rewrites its mesh's positions each frame, moving it one unit right per frame from x = -4.</summary>
    private sealed class Mover : MonoBehaviour
    {
        private readonly List<Vector3> positions = new();
        private int frame;

        public Mesh? Mesh { get; set; }

        protected override void Update()
        {
            float x = -4 + frame++;
            positions.Clear();
            positions.Add(new Vector3(x - 1, -1, 0)); positions.Add(new Vector3(x + 1, -1, 0));
            positions.Add(new Vector3(x + 1, 1, 0)); positions.Add(new Vector3(x - 1, 1, 0));
            Mesh!.SetVertices(positions);
        }
    }

    private static Camera MakeCamera(string name, Vector3 at, Color background, int mask = -1, float depth = 0)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.cullingMask = mask;
        cam.depth = depth;
        return cam;
    }

    private static GameObject Unlit(PrimitiveType kind, Vector3 at, Color color, int layer = 0, Texture? texture = null)
    {
        var go = GameObject.CreatePrimitive(kind);
        go.transform.position = at;
        go.layer = layer;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(texture is null ? "Unlit/Color" : "Unlit/Texture") { color = color, mainTexture = texture };
        return go;
    }

    private static Texture2D Shoot(Action build) => WindowShot.Take(W, H, "pipeline test", build);

    private static void Near(Texture2D img, Color32 want, int x, int y, string what, int tolerance = 40) => WindowShot.Near(img, want, x, y, what, tolerance);

    [Fact]
    public void ASecondCamerasRenderTextureShowsOnAQuad()
    {
        var img = Shoot(() =>
        {
            var rt = new RenderTexture(128, 128, 16) { name = "MiniView" };
            var mini = MakeCamera("Mini", new Vector3(100, 0, -3), Color.green, mask: 1 << 8, depth: -1);
            mini.targetTexture = rt;
            Unlit(PrimitiveType.Cube, new Vector3(100, 0, 0), Color.blue, layer: 8);
            var main = MakeCamera("Main", new Vector3(0, 0, -10), Color.black, mask: ~(1 << 8));
            var screen = Unlit(PrimitiveType.Quad, new Vector3(-2, 0, 0), Color.white, texture: rt);
            screen.transform.localScale = new Vector3(3, 3, 1);
            Unlit(PrimitiveType.Cube, new Vector3(3, 0, 0), Color.red);
        });
        // The quad spans about x 174..299, y 178..302 at this distance; its middle shows the cube, its rim the green clear.
        Near(img, new Color32(0, 0, 255, 255), 232, 240, "cube seen by the second camera");
        Near(img, new Color32(0, 255, 0, 255), 182, 186, "second camera's background");
        Near(img, new Color32(255, 0, 0, 255), 470, 240, "main camera's own cube");
        Near(img, new Color32(0, 0, 0, 255), 40, 40, "main camera's background");
    }

    // Each round a second camera draws into a new render texture shown on a new textured quad, and all of it is
    // destroyed after its frame, as a lobby's mini-view is at each restart: the window must not keep the dead ones.
    [Fact]
    public void DestroyedTexturesAndRenderTexturesAreNotKeptByTheWindow()
    {
        TestDisplay.Ensure();
        var backend = TestSupport.WindowShot.OpenWindow(W, H, "pipeline test");
        using var host = new EngineHost(new EngineHostOptions { Renderer = backend, Clock = new ManualClock() });
        MakeCamera("Main", new Vector3(0, 0, -10), Color.black, mask: ~(1 << 8));
        const int Rounds = 200;
        for (var i = 0; i < Rounds; i++)
        {
            var rt = new RenderTexture(32, 32, 16);
            var mini = MakeCamera("Mini", new Vector3(100, 0, -3), Color.green, mask: 1 << 8, depth: -1);
            mini.targetTexture = rt;
            var picture = new Texture2D(4, 4);
            var quad = Unlit(PrimitiveType.Quad, new Vector3(-2, 0, 0), Color.white, texture: picture);
            var screen = Unlit(PrimitiveType.Quad, new Vector3(2, 0, 0), Color.white, texture: rt);
            host.Step();
            Object.Destroy(mini.gameObject);
            Object.Destroy(quad);
            Object.Destroy(screen);
            Object.Destroy(picture);
            Object.Destroy(rt);
            host.Step();
        }
        Assert.InRange(backend.RememberedCount, 0, Rounds / 2);
    }

    [Fact]
    public void AnImageEffectInvertsTheScreen()
    {
        var img = Shoot(() =>
        {
            var cam = MakeCamera("Main", new Vector3(0, 0, -10), new Color(0.2f, 0.4f, 0.6f));
            Shader.Register("Test/Invert", null, InvertFragment);
            cam.gameObject.AddComponent<BlitEffect>().Material = new Material("Test/Invert");
            Unlit(PrimitiveType.Cube, Vector3.zero, Color.red);
        });
        Near(img, new Color32(0, 255, 255, 255), 320, 240, "inverted red cube");
        Near(img, new Color32(204, 153, 102, 255), 30, 30, "inverted background");
    }

    [Fact]
    public void TheDepthTextureReadsTheDistanceOfWhatIsDrawn()
    {
        var img = Shoot(() =>
        {
            var cam = MakeCamera("Main", new Vector3(0, 0, -5), Color.black);
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = 50f;
            cam.depthTextureMode = DepthTextureMode.Depth;
            Shader.Register("Test/DepthView", null, depthFragment);
            var mat = new Material("Test/DepthView");
            mat.SetFloat("_Near", 0.5f);
            mat.SetFloat("_Far", 50f);
            cam.gameObject.AddComponent<BlitEffect>().Material = mat;
            var wall = Unlit(PrimitiveType.Quad, Vector3.zero, Color.white);
            wall.transform.localScale = new Vector3(4, 4, 1);
        });
        // The wall is 5 units away: 0.5 of the ten-unit scale; nothing drawn reads as the far plane (clamped to 1).
        Near(img, new Color32(128, 0, 0, 255), 320, 240, "wall at five units", tolerance: 12);
        Near(img, new Color32(255, 0, 0, 255), 10, 10, "nothing drawn", tolerance: 12);
    }

    [Fact]
    public void ABlitOutsideTheCamerasLeavesTheScreenToTheGuiPass()
    {
        var img = Shoot(() =>
        {
            new GameObject("Blitter").AddComponent<LooseBlit>().Into = new RenderTexture(16, 16, 0);
            var text = new GameObject("Text").AddComponent<ScreenText>();
            text.text = "MMMM";
            text.fontSize = 80;
            text.position = new Vector2(20, 20);
        });
        int bright = 0;
        for (int y = 20; y < 140; y++)
            for (int x = 20; x < 400; x++)
                if (WindowShot.At(img, x, y).r > 200) bright++;
        Assert.True(bright > 1000, $"{bright} text pixels on the screen");
    }

    [Fact]
    public void AFloatTextureShowsItsColours()
    {
        var img = Shoot(() =>
        {
            MakeCamera("Main", new Vector3(0, 0, -10), Color.black);
            var tex = new Texture2D(2, 2, TextureFormat.RGBAFloat, false);
            tex.SetPixels(Enumerable.Repeat(new Color(0.5f, 0.25f, 3f, 1f), 4).ToArray());
            tex.Apply();
            Unlit(PrimitiveType.Cube, Vector3.zero, Color.white, texture: tex);
        });
        Near(img, new Color32(128, 64, 255, 255), 320, 240, "float texel");
    }

    [Fact]
    public void AMeshRewrittenEachFrameDrawsWhereItIsNow()
    {
        var img = Shoot(() =>
        {
            MakeCamera("Main", new Vector3(0, 0, -10), Color.black);
            var mesh = new Mesh();
            mesh.vertices = new Vector3[4];
            mesh.triangles = [0, 2, 1, 0, 3, 2];
            var go = Unlit(PrimitiveType.Quad, Vector3.zero, Color.red);
            go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
            go.AddComponent<Mover>().Mesh = mesh;
        });
        // Four frames: the last drew the square around x = -1, about 42 pixels a unit from the middle.
        Near(img, new Color32(255, 0, 0, 255), 320 - 42, 240, "the square where it is now");
        Near(img, new Color32(0, 0, 0, 255), 320 - 4 * 42, 240, "where it was first");
        Near(img, new Color32(0, 0, 0, 255), 320 + 2 * 42, 240, "beyond where it is");
    }

    /// <summary>After its camera has drawn, shows the camera's separate depth target on the screen.</summary>
    private sealed class ShowDepth : MonoBehaviour
    {
        public RenderTexture? Colour { get; set; }
        public Material? View { get; set; }

        protected override void OnPostRender() => Graphics.Blit(Colour!, (RenderTexture?)null, View!, 0);
    }

    // The camera draws into a colour texture without depth bits and a depth texture of its own; shown afterwards,
    // the depth texture holds a near quad at 2 units and a far one at 8, with an image effect on the camera or not.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASeparateDepthTargetHoldsTheDepthOfWhatTheCameraDrew(bool effect)
    {
        var img = Shoot(() =>
        {
            var cam = MakeCamera("Main", new Vector3(0, 0, -5), Color.black);
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = 50f;
            var colour = new RenderTexture(W, H, 0) { name = "Colour" };
            var depth = new RenderTexture(W, H, 24, RenderTextureFormat.Depth) { name = "Depth" };
            cam.SetTargetBuffers(colour, depth);
            if (effect) cam.gameObject.AddComponent<BlitEffect>();
            Shader.SetGlobalTexture("_SceneDepth", depth);
            Shader.Register("Test/SeparateDepthView", null, DepthFragmentOf("_SceneDepth"));
            var view = new Material("Test/SeparateDepthView");
            view.SetFloat("_Near", 0.5f);
            view.SetFloat("_Far", 50f);
            var show = cam.gameObject.AddComponent<ShowDepth>();
            show.Colour = colour;
            show.View = view;
            var near = Unlit(PrimitiveType.Quad, new Vector3(-0.8f, 0, -3), Color.white);
            near.transform.localScale = new Vector3(1, 1, 1);
            var far = Unlit(PrimitiveType.Quad, new Vector3(3, 0, 3), Color.white);
            far.transform.localScale = new Vector3(4, 4, 1);
        });
        // At 2 units the near quad spans about x 200..300 of the picture; the far one at 8 units covers 370..520.
        Near(img, new Color32(51, 0, 0, 255), 250, 240, "near quad at two units", tolerance: 14);
        Near(img, new Color32(204, 0, 0, 255), 440, 240, "far quad at eight units", tolerance: 14);
        Near(img, new Color32(255, 0, 0, 255), 10, 10, "nothing drawn", tolerance: 14);
    }
}
