/*
 * Renders one scene with the lightmapped standard shader and the grass shader, then checks single
 * pixels of the captured picture. The setup callback given to WindowShot.Take builds a camera, two
 * instanced quads drawn by Field and one grass quad. Afterwards Pixel turns world positions into
 * picture positions, and the colours found there are compared. Camera placement, window size and
 * the constants in Pixel belong together: changing one moves the sampled points off the quads.
 */
using Engine;

namespace Vorlane.Tests.Scene.Optimisation;

/// <summary>The scenery shaders drawn in a real window (under Xvfb when there is no display).</summary>
public sealed class SceneryShadersWindowTests
{
    private const int W = 640, H = 480;

    /// <summary>Draws its matrices instanced every frame.</summary>
    private sealed class Field : MonoBehaviour
    {
        public Matrix4x4[] Matrices { get; set; } = [];
        public Material? Material { get; set; }
        public MaterialPropertyBlock? Block { get; set; }

        /// <summary>
        /// Submits the mesh again in each Update, because DrawMeshInstanced draws for the current
        /// frame and leaves no object in the scene.
        /// </summary>
        protected override void Update()
            => Graphics.DrawMeshInstanced((Mesh)BuiltinAssets.Get("Quad")!, 0, Material!, Matrices, Matrices.Length, Block);
    }

    /// <summary>
    /// Projects a point on the plane z = 0 for the camera at z = -10. 5.7735 is 10 times tan 30°,
    /// the half height a 60° view sees at that distance, and 7.698 is that times 640/480. The y
    /// axis is flipped because rows count from the top: (-3, 2) becomes (195, 156).
    /// </summary>
    private static (int x, int y) Pixel(float x, float y) => ((int)(W / 2 + x / 7.698f * W / 2), (int)(H / 2 - y / 5.7735f * H / 2));

    /// <summary>
    /// Point filtering keeps neighbouring texels from blending, so a sample returns exactly one of
    /// the given colours.
    /// </summary>
    private static Texture2D Strip(params Color[] colours)
    {
        var t = new Texture2D(colours.Length, 1) { filterMode = FilterMode.Point };
        for (int i = 0; i < colours.Length; i++) t.SetPixel(i, 0, colours[i]);
        t.Apply();
        return t;
    }

    [Fact]
    public void Instances_take_their_own_lightmap_part_and_grass_cuts_out_where_its_texture_is_clear()
    {
        var img = WindowShot.Take(W, H, "scenery shaders test", () =>
        {
            SceneryShaders.Register();
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().backgroundColor = Color.black;
            RenderSettings.ambientLight = Color.white;
            RenderSettings.ambientIntensity = 1;

            // Colour and ambient light are white, so red or green in the picture has to come from
            // the lightmap.
            var lit = new Material(SceneryShaders.Standard) { color = Color.white };
            lit.EnableKeyword("LIGHTMAP_ON");
            lit.EnableKeyword("_LightmapST_ON");
            var block = new MaterialPropertyBlock();
            block.SetTexture("_Lightmap", Strip(Color.red, Color.green));
            // Each instance samples one texel of the two-texel lightmap.
            block.SetVectorArray("_LightmapST", [new Vector4(0, 0, 0.25f, 0.5f), new Vector4(0, 0, 0.75f, 0.5f)]);
            var field = new GameObject("Field").AddComponent<Field>();
            field.Matrices = [Matrix4x4.TRS(new Vector3(-3, 2, 0), Quaternion.identity, Vector3.one * 2), Matrix4x4.TRS(new Vector3(3, 2, 0), Quaternion.identity, Vector3.one * 2)];
            field.Material = lit;
            field.Block = block;

            var grass = GameObject.CreatePrimitive(PrimitiveType.Quad);
            grass.transform.position = new Vector3(0, -2, 0);
            grass.transform.localScale = new Vector3(4, 2, 1);
            // The left texel is opaque and the right one has alpha 0. On the quad, 4 wide around x
            // = 0, the blade covers -2 to 0 and the hole 0 to 2, so the samples at x = -1 and x =
            // 1 hit the middle of each half.
            var blades = new Material(SceneryShaders.Grass) { color = Color.blue, mainTexture = Strip(Color.white, new Color(1, 1, 1, 0)) };
            grass.GetComponent<MeshRenderer>()!.sharedMaterial = blades;
        });

        var (lx, ly) = Pixel(-3, 2);
        var (rx, ry) = Pixel(3, 2);
        WindowShot.Near(img, new Color32(255, 0, 0, 255), lx, ly, "first instance");
        WindowShot.Near(img, new Color32(0, 255, 0, 255), rx, ry, "second instance");
        var (gx, gy) = Pixel(-1, -2);
        var blade = WindowShot.At(img, gx, gy);
        Assert.True(blade.b > 150 && blade.r < 80 && blade.g < 80, $"the opaque half of the grass: {blade}");
        var (cx, cy) = Pixel(1, -2);
        WindowShot.Near(img, new Color32(0, 0, 0, 255), cx, cy, "the cut-out half of the grass");
    }
}
