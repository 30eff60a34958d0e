/*
 * Covers how an emoji text turns markup into display text, character maps, mesh and clickable
 * rectangles. Parsing happens when the text is assigned, so tests of the display text and the maps
 * need no frame, while tests of the mesh and the link rectangles run one first. The emoji table is
 * set through a static method and shared by the texts, so the constructor builds it anew for each
 * test. Clicks are handed to the text directly, at screen points computed through the canvas
 * camera.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Text;

/// <summary>Emoji texts on a 1280x720 camera canvas with a two-picture table: [b] normal, [big] big.</summary>
public sealed class EmojiTextTests : IDisposable
{
    /// <summary>
    /// The columns x, y, w and h are fractions of the atlas. Row [b] spans 0.5 to 0.625 across and
    /// 0.25 to 0.375 up, the numbers the mesh test expects before its inset.
    /// </summary>
    private const string Table = "id\tcode\tname\tx\ty\tw\th\tbig\n" +
                                 "1\t[b]\tsmile\t0.5\t0.25\t0.125\t0.125\t0\n" +
                                 "2\t[big]\tcake\t0\t0\t0.5\t0.5\t1\n";

    private readonly FrameLoop loop = new();
    private readonly ConsoleLog console = new();
    private readonly Camera camera;
    private readonly GameObject canvasObject;

    public EmojiTextTests()
    {
        Screen.SetResolution(1280, 720, false);
        EmojiText.BuildEmojiLookUp(Table);
        var camObject = new GameObject("cam");
        camera = camObject.AddComponent<Camera>();
        canvasObject = new GameObject("UI", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        Canvas.PlaceRootCanvases();
    }

    public void Dispose()
    {
        console.Dispose();
        loop.Dispose();
    }

    /// <summary>
    /// The object stays inactive while the fields are set, so the component is first enabled with
    /// its font, size and widths in place. The text comes last because its parse depends on the
    /// icon scale and the font size.
    /// </summary>
    private EmojiText NewText(string text, float iconScale = 1f)
    {
        var go = new GameObject("chat", typeof(RectTransform));
        go.SetActive(false);
        go.transform.SetParent(canvasObject.transform, false);
        var t = go.AddComponent<EmojiText>();
        t.font = Font.GetDefault();
        t.fontSize = 20;
        t._workingRowWidth = 400;
        t._minRowWidth = 10;
        t.IconScale = iconScale;
        go.SetActive(true);
        t.text = text;
        return t;
    }

    /// <summary>
    /// Placeholder positions count characters of the display text, not of the source: in the last
    /// case the button's tags are gone and the picture is character 1 of "o%k". A code missing from
    /// the table stays as written.
    /// </summary>
    [Theory]
    [InlineData("a[b]c", "a%c", new[] { 1 })]
    [InlineData("a[zz]c", "a[zz]c", new int[0])]
    [InlineData("[b][b]", "%%", new[] { 0, 1 })]
    [InlineData("<button><5>o[b]k</button>", "o%k", new[] { 1 })]
    public void Emoji_codes_of_the_table_become_placeholders(string text, string display, int[] placeholders)
    {
        var t = NewText(text);
        Assert.Equal(display, t.DisplayText);
        Assert.Equal(placeholders, t.GetEmojiIndex());
    }

    [Fact]
    public void Table_rows_give_rectangles_and_the_heading_line_is_skipped()
    {
        var t = NewText("[b]");
        var info = t.Emojis[0];
        Assert.Equal((0.5f, 0.25f, 0.125f, 0.125f, false), (info.x, info.y, info.size_x, info.size_y, info.isBig));

        // The first line is dropped whatever it holds. Without the heading, the [b] row is taken
        // for one and its code stays plain text.
        EmojiText.BuildEmojiLookUp(Table.Substring(Table.IndexOf('\n') + 1));
        Assert.Equal("[b]", NewText("[b]").DisplayText);
        // This row stops after six of the eight columns, and a short row throws instead of being
        // skipped.
        Assert.Throws<FormatException>(() => EmojiText.BuildEmojiLookUp("head\n1\t[q]\tx\t0\t0\t1"));
    }

    [Fact]
    public void Underline_and_button_spans_map_their_characters()
    {
        // Both maps go from a character of the display text to the id of its span: "y" and "z" at
        // 1 and 2 belong to underline 0.
        var line = NewText("x<line>yz</line>");
        Assert.Equal("xyz", line.DisplayText);
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = 0 }, line.Lines);

        var button = NewText("<line>a</line><button><1001>ok</button>");
        Assert.Equal("aok", button.DisplayText);
        Assert.Equal(new Dictionary<int, int> { [1] = 1001, [2] = 1001 }, button.Buttons);
        // Line ids of buttons follow the underline spans of the text: 1001 + 1.
        Assert.Equal(1002, button.Lines[1]);

        // With no underline span in the text the button leaves Lines empty, although the mesh
        // tests below still find an underline quad for such a link.
        var plain = NewText("<button><5>go</button>");
        Assert.Equal(5, plain.Buttons[0]);
        Assert.Empty(plain.Lines);
    }

    [Fact]
    public void A_button_id_beyond_32_bits_stays_text_with_a_warning()
    {
        // The id is above the 32-bit limit of 2147483647, so the whole button markup stays
        // readable. The code behind it is still replaced, so one bad id does not stop the parse.
        var t = NewText("hi <button><99999999999>ok</button> [b]");
        Assert.Equal("hi <button><99999999999>ok</button> %", t.DisplayText);
        Assert.Empty(t.Buttons);
        Assert.Contains(console.Records, r => r.Type == LogType.Warning && r.Text.Contains("99999999999"));
    }

    [Fact]
    public void Icon_scales_wrap_codes_in_size_tags()
    {
        // The tag's size is the font size times the scale, 20 * 1.5 = 30. The placeholder index
        // counts the tag's characters too: "a" and the nine of "<size=30>" put it at 10.
        var t = NewText("a[b]", iconScale: 1.5f);
        Assert.Equal("a<size=30>%</size>", t.DisplayText);
        Assert.Equal(new[] { 10 }, t.GetEmojiIndex());
    }

    [Fact]
    public void Placeholders_carry_the_inset_atlas_rectangle_and_buttons_get_hit_rectangles()
    {
        var t = NewText("a[b]<button><1001>ok</button>");
        loop.Frame();
        var mesh = new VertexHelper();
        // The method is not public, so it is reached by reflection on the base class. The call is
        // virtual and runs the emoji text's own override.
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(t, new object[] { mesh });
        var uv1 = new List<Vector4>();
        var v = new UIVertex();
        for (var i = 0; i < mesh.currentVertCount; i++)
        {
            mesh.PopulateUIVertex(ref v, i);
            if (v.uv1 != Vector4.zero) uv1.Add(v.uv1);
        }
        // The inset is 1/64 of the cell's width, about 0.002, on all four sides. Glyph and
        // underline vertices keep zero second coordinates, so just the picture's four corners are
        // collected.
        var m = 0.125f / 64;
        Assert.Equal(new[]
        {
            new Vector4(0.5f + m, 0.25f + m, 0, 0), new Vector4(0.625f - m, 0.25f + m, 0, 0),
            new Vector4(0.625f - m, 0.375f - m, 0, 0), new Vector4(0.5f + m, 0.375f - m, 0, 0),
        }, uv1);
        // "o" and "k" sit on one line: one widened rectangle.
        Assert.Single(t.ButtonRects[1001]);
        // a, %, o, k and the underline quad under "ok".
        Assert.Equal(5 * 4, mesh.currentVertCount);
    }

    /// <summary>
    /// The quad count is the visible characters plus the underlines, as tags and spaces give no
    /// quad. "ok" and "x" with one underline make 3 + 1.
    /// </summary>
    [Theory]
    [InlineData("<button><1001><color=red>ok</color></button> x", 3 + 1, 1)]
    [InlineData("<line><color=red>a</color></line><line>b</line>", 2 + 2, 2)]
    [InlineData("<button><1001><color=red>o</color></button>[b]", 2 + 1, 1)]
    public void A_link_ending_in_tags_still_gets_its_underline_and_no_picture_in_it(string text, int quads, int lines)
    {
        var t = NewText(text);
        loop.Frame();
        var mesh = new VertexHelper();
        t.BuildMesh(mesh);
        Assert.Equal(quads * 4, mesh.currentVertCount);
        var v = new UIVertex();
        var solid = 0;
        // Looking at the first vertex of each quad is enough. An underline quad is known by its
        // zero font coordinates, and its second coordinates must be zero too or it would be drawn
        // as a picture.
        for (var i = 0; i < mesh.currentVertCount; i += 4)
        {
            mesh.PopulateUIVertex(ref v, i);
            if (v.uv0 == Vector4.zero)
            {
                solid++;
                Assert.Equal(Vector4.zero, v.uv1);
            }
        }
        Assert.Equal(lines, solid);
    }

    [Fact]
    public void A_click_on_a_button_reaches_its_callback_with_the_press_position()
    {
        var t = NewText("buy <button><7>this</button> or <button><1001>that</button>");
        loop.Frame();
        var calls = new List<(int id, float x, float y)>();
        t.AddClickListener((x, y) => calls.Add((7, x, y)), 7);
        t.AddClickListener((x, y) => calls.Add((1001, x, y)), 1001);

        var r = t.ButtonRects[1001][0];
        // The rectangle's y is its top edge, so the middle is reached by subtracting half the
        // height.
        var local = new Vector3(r.x + r.width / 2, r.y - r.height / 2, 0);
        var screen = RectTransformUtility.WorldToScreenPoint(camera, t.rectTransform.TransformPoint(local));
        var click = new PointerEventData(null) { button = PointerEventData.InputButton.Left, pressPosition = screen, position = screen };
        t.OnPointerClick(click);
        Assert.Equal(new[] { (1001, screen.x, screen.y) }, calls);

        // A right click on the same link and a left click off the screen must both be ignored,
        // leaving the one call from before.
        t.OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Right, pressPosition = screen });
        t.OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left, pressPosition = new Vector2(-500, -500) });
        Assert.Single(calls);
    }

    [Fact]
    public void A_canvas_without_a_camera_reaches_no_button()
    {
        var t = NewText("<button><7>this</button>");
        // The camera is removed before the frame, so the click at the middle of the screen has
        // none to map its position with, and the callback stays silent.
        canvasObject.GetComponent<Canvas>()!.worldCamera = null;
        loop.Frame();
        var called = false;
        t.AddClickListener((_, _) => called = true, 7);
        t.OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left, pressPosition = new Vector2(640, 360) });
        Assert.False(called);
    }

    [Fact]
    public void Clear_forgets_the_parse_so_the_same_text_parses_again()
    {
        var t = NewText("a[b]");
        t.Clear();
        Assert.Equal("", t.DisplayText);
        // This is the same string as before Clear. Were the old parse remembered, the display text
        // would stay empty.
        t.text = "a[b]";
        Assert.Equal("a%", t.DisplayText);
    }
}
