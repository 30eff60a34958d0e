/*
 * Checks what a graphic hands to its CanvasRenderer and how little is rebuilt after a change.
 * Tests build images under a canvas, run a frame, then read the mesh, the material or
 * CanvasUpdateRegistry's counts, which describe the last frame. The nested components act as
 * probes in that path: Doubler and Tagger receive the mesh after the graphic has filled it, and
 * SwapMaterial replaces the material on its way to the renderer.
 */
namespace Engine.UI.Tests.Rendering;

public class GraphicRebuildTests
{
    /// <summary>Doubles the mesh: every vertex gets a copy moved by (1000, 0); records what it was given.</summary>
    public sealed class Doubler : BaseMeshEffect
    {
        /// <summary>
        /// Starts at -1 so that a modifier that did not run differs from one given an empty mesh.
        /// </summary>
        public int seenVertices = -1;
        public int calls;
        public override void ModifyMesh(VertexHelper vh)
        {
            calls++;
            seenVertices = vh.currentVertCount;
            var stream = new List<UIVertex>();
            // The stream lists three vertices per triangle, so a quad of 4 shared vertices comes
            // out as 6.
            vh.GetUIVertexStream(stream);
            // UIVertex is a struct, so the lambda moves its own copy and the vertices in the
            // stream stay put.
            var copy = stream.Select(v => { v.position += new Vector3(1000, 0, 0); return v; }).ToList();
            vh.AddUIVertexTriangleStream(copy);
        }
    }

    /// <summary>Records the order modifiers run in.</summary>
    public sealed class Tagger : BaseMeshEffect
    {
        /// <summary>
        /// Static, so that several taggers write into one sequence; a test must clear it before
        /// use.
        /// </summary>
        public static readonly List<string> Order = new();
        public string label = "";
        public override void ModifyMesh(VertexHelper vh) => Order.Add(label + ":" + vh.currentVertCount);
    }

    public sealed class SwapMaterial : MonoBehaviour, IMaterialModifier
    {
        public Material? replacement;
        /// <summary>
        /// With no replacement set, the incoming material is passed on unchanged.
        /// </summary>
        public Material GetModifiedMaterial(Material baseMaterial) => replacement ?? baseMaterial;
    }

    [Fact]
    public void MeshModifierRunsAfterTheFillAndBeforeTheMeshIsHandedOn()
    {
        using var ui = new UIFixture();
        var rt = UIFixture.Rect("Img", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 40));
        var image = rt.gameObject.AddComponent<Image>();
        var doubler = rt.gameObject.AddComponent<Doubler>();
        ui.Frame();

        Assert.Equal(4, doubler.seenVertices);
        var mesh = image.canvasRenderer.mesh!;
        // The quad's own 4 vertices stay and the copy is added as 6 unshared ones; its two
        // triangles bring the total to 4.
        Assert.Equal(4 + 6, mesh.vertexCount);
        Assert.Equal(4, mesh.triangleCount);
        // The right edge at 50 moved by 1000. The original comes first in the mesh, so vertex 0 is
        // still at the left edge, -50.
        Assert.Contains(mesh.vertices, v => v.position.x == 1050f);
        Assert.Equal(-50f, mesh.vertices[0].position.x);

        // Disabling the modifier rebuilds the plain quad.
        doubler.enabled = false;
        ui.Frame();
        Assert.Equal(4, image.canvasRenderer.mesh!.vertexCount);
    }

    [Fact]
    public void ModifiersRunInComponentOrderAndMaterialModifiersChain()
    {
        using var ui = new UIFixture();
        Tagger.Order.Clear();
        var rt = UIFixture.Rect("Img", ui.MakeCanvas().transform, Vector2.zero, new Vector2(10, 10));
        var image = rt.gameObject.AddComponent<Image>();
        // The order of adding is the order of running. The doubler sits between the taggers, so
        // the first sees 4 vertices and the second 4 + 6 = 10.
        rt.gameObject.AddComponent<Tagger>().label = "first";
        rt.gameObject.AddComponent<Doubler>();
        rt.gameObject.AddComponent<Tagger>().label = "second";
        var swap = rt.gameObject.AddComponent<SwapMaterial>();
        var special = new Material("UI/Default") { name = "special" };
        swap.replacement = special;
        ui.Frame();
        Assert.Equal(new[] { "first:4", "second:10" }, Tagger.Order);
        Assert.Same(special, image.canvasRenderer.material);
        Assert.Same(special, image.materialForRendering);
        // The swap affects what is rendered, while the image's own material property keeps its
        // value.
        Assert.NotSame(special, image.material);
    }

    [Fact]
    public void OnlyDirtyGraphicsAreRebuilt()
    {
        using var ui = new UIFixture();
        var canvas = ui.MakeCanvas();
        var list = UIFixture.Rect("List", canvas.transform, Vector2.zero, new Vector2(300, 600));
        list.gameObject.AddComponent<VerticalLayoutGroup>();
        var images = Enumerable.Range(0, 20).Select(i => UIFixture.Rect("I" + i, list, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<Image>()).ToArray();
        ui.Frame();
        // A lower bound, as other work may be counted in the first frame; the exact counts start
        // once the list has settled.
        Assert.True(CanvasUpdateRegistry.lastGraphicRebuildCount >= 20);

        ui.Frame();
        Assert.Equal(0, CanvasUpdateRegistry.lastLayoutRebuildCount);
        Assert.Equal(0, CanvasUpdateRegistry.lastGraphicRebuildCount);
        // Versions are stored to show below that image 7's mesh was handed over once and the other
        // nineteen were left alone.
        var versions = images.Select(i => i.canvasRenderer.meshVersion).ToArray();

        images[7].color = Color.red;
        ui.Frame();
        Assert.Equal(0, CanvasUpdateRegistry.lastLayoutRebuildCount);
        Assert.Equal(1, CanvasUpdateRegistry.lastGraphicRebuildCount);
        Assert.Equal(1, CanvasUpdateRegistry.lastGeometryRebuildCount);
        Assert.Equal((Color32)Color.red, images[7].canvasRenderer.mesh!.vertices[0].color);
        Assert.Equal(versions.Select((v, i) => i == 7 ? v + 1 : v), images.Select(i => i.canvasRenderer.meshVersion));

        // Setting the same colour again marks nothing; a new material rebuilds the material only.
        images[7].color = Color.red;
        images[3].material = new Material("UI/Default");
        ui.Frame();
        // The one rebuild is image 3 with its new material; its mesh is kept, so the geometry
        // count stays at 0.
        Assert.Equal(1, CanvasUpdateRegistry.lastGraphicRebuildCount);
        Assert.Equal(0, CanvasUpdateRegistry.lastGeometryRebuildCount);
    }

    /// <summary>
    /// The cost of a change must not grow with the screen: 50 rows of 10 cells, half of them
    /// buttons, under nested groups.
    /// </summary>
    [Fact]
    public void OneColourChangeOnAScreenOf500WidgetsRebuildsOneGraphic()
    {
        using var ui = new UIFixture();
        var column = UIFixture.Rect("Column", ui.MakeCanvas().transform, Vector2.zero, new Vector2(1200, 700));
        column.gameObject.AddComponent<VerticalLayoutGroup>();
        var images = new List<Image>();
        for (var r = 0; r < 50; r++)
        {
            var row = UIFixture.Rect("Row" + r, column, Vector2.zero, new Vector2(10, 10));
            row.gameObject.AddComponent<HorizontalLayoutGroup>();
            for (var c = 0; c < 10; c++)
            {
                var cell = UIFixture.Rect("Cell", row, Vector2.zero, new Vector2(10, 10));
                images.Add(cell.gameObject.AddComponent<Image>());
                if (c % 2 == 1) cell.gameObject.AddComponent<Button>();
            }
        }
        ui.Frames(2);
        Assert.Equal(0, CanvasUpdateRegistry.lastGraphicRebuildCount);
        // Index 321 is row 32, cell 1, which is one of the cells with a button.
        images[321].color = Color.blue;
        ui.Frame();
        Assert.Equal(1, CanvasUpdateRegistry.lastGraphicRebuildCount);
        Assert.Equal(0, CanvasUpdateRegistry.lastLayoutRebuildCount);
        // The groups split the column evenly: 1200 / 10 = 120 wide and 700 / 50 = 14 high.
        Assert.Equal(new Vector2(120, 14), images[321].rectTransform.rect.size);
    }

    [Fact]
    public void ResizingARectangleRebuildsItsGeometry()
    {
        using var ui = new UIFixture();
        var rt = UIFixture.Rect("Img", ui.MakeCanvas().transform, Vector2.zero, new Vector2(10, 10));
        var image = rt.gameObject.AddComponent<Image>();
        ui.Frame();
        rt.sizeDelta = new Vector2(40, 20);
        ui.Frame();
        Assert.Equal(1, CanvasUpdateRegistry.lastGeometryRebuildCount);
        // Vertex 2 is on the right edge, half of the new width of 40 from the centre. Vertices are
        // relative to the rectangle, which is why the move below needs no new mesh.
        Assert.Equal(20f, image.canvasRenderer.mesh!.vertices[2].position.x);
        // Moving it is not a change of its own geometry.
        rt.anchoredPosition = new Vector2(5, 5);
        ui.Frame();
        Assert.Equal(0, CanvasUpdateRegistry.lastGraphicRebuildCount);
    }

    [Fact]
    public void ShadowDrawsAnOffsetTintedCopyUnderneath()
    {
        using var ui = new UIFixture();
        var rt = UIFixture.Rect("Img", ui.MakeCanvas().transform, Vector2.zero, new Vector2(10, 10));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = new Color(1, 1, 1, 0.5f);
        var shadow = rt.gameObject.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(1000, -3);
        // The setter limits the distance to 600 per axis, so 1000 is cut and -3 is kept.
        Assert.Equal(new Vector2(600, -3), shadow.effectDistance);
        ui.Frame();
        var mesh = image.canvasRenderer.mesh!;
        // The effect works on unshared vertices, 6 for the quad and 6 for the shadow. The shadow
        // takes the first six, so it is drawn first and lies underneath; the image follows from
        // index 6.
        Assert.Equal(12, mesh.vertexCount);
        Assert.Equal(-5f + 600f, mesh.vertices[0].position.x);
        // The shadow's alpha is multiplied by the image's: half is 128 as a byte, and 128 * 128 /
        // 255 gives 64.
        Assert.Equal((byte)(128 * 128 / 255), mesh.vertices[0].color.a);
        Assert.Equal(-5f, mesh.vertices[6].position.x);
    }

    [Fact]
    public void RawImageMapsItsTextureRectangle()
    {
        using var ui = new UIFixture();
        var rt = UIFixture.Rect("Raw", ui.MakeCanvas().transform, Vector2.zero, new Vector2(10, 10));
        var raw = rt.gameObject.AddComponent<RawImage>();
        var tex = new Texture2D(64, 32);
        raw.texture = tex;
        raw.uvRect = new Rect(0.25f, 0f, 0.5f, 1f);
        // The native size counts just the part of the texture shown: 64 * 0.5 = 32 wide and 32 * 1
        // = 32 high.
        raw.SetNativeSize();
        ui.Frame();
        Assert.Equal(new Vector2(32, 32), rt.rect.size);
        var v = raw.canvasRenderer.mesh!.vertices;
        Assert.Equal(0.25f, v[0].uv0.x, 4);
        // The right edge of the mapped part is its start plus its width, 0.25 + 0.5.
        Assert.Equal(0.75f, v[2].uv0.x, 4);
        Assert.Same(tex, raw.canvasRenderer.texture);
    }
}
