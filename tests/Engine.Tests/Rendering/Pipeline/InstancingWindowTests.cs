/*
 * Draws instanced quads in a real window and checks the colours of chosen pixels in the
 * screenshot. Each test hands WindowShot.Take a build action that sets up a camera and a Field,
 * whose Update queues the instanced draw again on every frame. Pixel then turns a world position
 * on the z = 0 plane into the screenshot pixel to look at, which works only for the camera
 * placement that Camera() makes.
 */
namespace Engine.Tests.Rendering.Pipeline;

/// <summary>Instanced draws in a real window (under Xvfb when there is no display), checked by region.</summary>
public sealed class InstancingWindowTests
{
    private const int W = 640, H = 480;

    // A shader of its own that draws its instances itself, each in its colour from a per-instance array; its matrix
    // attribute keeps clear of the mesh's own.
    private const string OwnVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec4 fragColor;
        #ifdef INSTANCING_ON
        layout(location = 12) in mat4 instanceTransform;
        uniform vec4 _InstanceColor[8];
        #endif
        void main()
        {
        #ifdef INSTANCING_ON
            fragColor = _InstanceColor[gl_InstanceID];
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            fragColor = vec4(1.0, 0.0, 1.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Passes the vertex stage's colour through unlit, so a pixel shows exactly the value picked
    /// from the array; the input has to keep the name of the vertex output, fragColor.
    /// </summary>
    private const string OwnFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Draws its matrices instanced every frame.</summary>
    private sealed class Field : MonoBehaviour
    {
        public Matrix4x4[] Matrices { get; set; } = [];
        public Material? Material { get; set; }
        public MaterialPropertyBlock? Block { get; set; }

        /// <summary>
        /// Queued anew on each Update because a queued draw lasts one frame. Material has to be set
        /// before the first Update, which the tests do right after AddComponent.
        /// </summary>
        protected override void Update()
            => Graphics.DrawMeshInstanced((Mesh)BuiltinAssets.Get("Quad")!, 0, Material!, Matrices, Matrices.Length, Block);
    }

    /// <summary>
    /// The distance of 10 is built into Pixel's constants, so moving this camera means changing
    /// them as well. The black background lets empty places be told from drawn ones.
    /// </summary>
    private static void Camera()
    {
        var go = new GameObject("Main");
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
    }

    /// <summary>
    /// 7.698 and 5.7735 are the half width and half height of the view 10 units away (5.7735 = 10 ×
    /// tan 30°, times 4/3 for the width). Screenshot rows count downwards, so y is subtracted. For
    /// example, (3, 1) gives 320 + 124.7 and 240 - 41.6, cut to pixel (444, 198).
    /// </summary>
    private static (int x, int y) Pixel(float x, float y) => ((int)(W / 2 + x / 7.698f * W / 2), (int)(H / 2 - y / 5.7735f * H / 2));

    [Fact]
    public void FifteenHundredInstancesShowInBothOfTheirDraws()
    {
        // 50 × 30 small quads, 0.3 apart: rows 0..20 come from the first draw, rows 21..29 from the second.
        static Vector3 At(int i) => new(-7.35f + i % 50 * 0.3f, -4.35f + i / 50 * 0.3f, 0);
        var img = WindowShot.Take(W, H, "instancing test", () =>
        {
            Camera();
            var m = new Matrix4x4[1500];
            // At 0.2 wide and 0.3 apart, the quads keep a gap of 0.1, and the grid reaches x ±7.35
            // and y ±4.35, inside the view.
            for (int i = 0; i < m.Length; i++) m[i] = Matrix4x4.TRS(At(i), Quaternion.identity, Vector3.one * 0.2f);
            var field = new GameObject("Field").AddComponent<Field>();
            field.Matrices = m;
            field.Material = new Material("Unlit/Color") { color = Color.red };
        });
        // Instances 100 and 1000 belong to the first draw; 1100, 1425 and the very last, 1499, lie
        // past index 1023 and so belong to the second.
        foreach (int i in new[] { 100, 1000, 1100, 1425, 1499 })
        {
            var (x, y) = Pixel(At(i).x, At(i).y);
            WindowShot.Near(img, new Color32(255, 0, 0, 255), x, y, "instance " + i);
        }
        // Row 20 is about y = 5.3 in the world, above the top quads, which end at 4.45.
        WindowShot.Near(img, new Color32(0, 0, 0, 255), 320, 20, "above the field");
    }

    [Fact]
    public void AShaderOfItsOwnReadsEachInstancesValueFromTheBlocksArray()
    {
        var img = WindowShot.Take(W, H, "instancing test", () =>
        {
            Camera();
            Shader.Register("Test/OwnInstanced", OwnVertex, OwnFragment);
            var block = new MaterialPropertyBlock();
            // Two entries suffice for the shader's array of eight, since two instances read only
            // indices 0 and 1.
            block.SetVectorArray("_InstanceColor", [new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 1)]);
            var field = new GameObject("Field").AddComponent<Field>();
            field.Matrices = [Matrix4x4.TRS(new Vector3(-3, 0, 0), Quaternion.identity, Vector3.one * 3), Matrix4x4.TRS(new Vector3(3, 0, 0), Quaternion.identity, Vector3.one * 3)];
            field.Material = new Material("Test/OwnInstanced");
            field.Block = block;
        });
        var (lx, ly) = Pixel(-3, 0);
        var (rx, ry) = Pixel(3, 0);
        // Green and blue can come only from the block's array: the shader's branch without
        // instancing paints magenta, which would fail both checks.
        WindowShot.Near(img, new Color32(0, 255, 0, 255), lx, ly, "first instance");
        WindowShot.Near(img, new Color32(0, 0, 255, 255), rx, ry, "second instance");
    }

    [Theory]
    [InlineData("Standard")]
    [InlineData("Diffuse")]
    public void TheLitFamilyDrawsItsInstancesInOneCallEachLitInItsPlace(string shader)
    {
        // Starts at -1, which no count can equal, so the test fails if the reader never runs.
        int calls = -1;
        var img = WindowShot.Take(W, H, "instancing test", () =>
        {
            Camera();
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.color = Color.white;
            sun.intensity = 1f;
            var field = new GameObject("Field").AddComponent<Field>();
            // The quads differ in both x and y and leave the middle free, covering x -4 to -2 and
            // 2 to 4, so instances drawn in the wrong place would miss their pixels or fill the
            // gap.
            field.Matrices = [Matrix4x4.TRS(new Vector3(-3, 0, 0), Quaternion.identity, Vector3.one * 2), Matrix4x4.TRS(new Vector3(3, 1, 0), Quaternion.identity, Vector3.one * 2)];
            field.Material = new Material(shader) { color = Color.red };
            // Each frame overwrites calls, so what remains is the value read in the last Update,
            // by when the instances have been drawn. The light is given no shadows, as a shadow
            // pass would add to the count.
            new GameObject("Reader").AddComponent<CallReader>().Seen = n => calls = n;
        });
        var (lx, ly) = Pixel(-3, 0);
        var (rx, ry) = Pixel(3, 1);
        foreach (var (x, y, what) in new[] { (lx, ly, "first instance"), (rx, ry, "second instance") })
        {
            var c = WindowShot.At(img, x, y);
            // The bounds are loose because lighting sets how bright the red is; the test asks only
            // that it is clearly lit and still red.
            Assert.True(c.r > 100 && c.g < 60 && c.b < 60, $"{what} at ({x}, {y}): {c}");
        }
        WindowShot.Near(img, new Color32(0, 0, 0, 255), Pixel(0, 0).x, Pixel(0, 0).y, "between the instances");
        Assert.Equal(1, calls);
    }

    /// <summary>Hands on the draw calls of the frame before.</summary>
    private sealed class CallReader : MonoBehaviour
    {
        public Action<int>? Seen { get; set; }

        protected override void Update() => Seen?.Invoke(RenderStats.drawCalls);
    }
}
