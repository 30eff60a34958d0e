/*
 * Builds a canvas and an immediate-mode window inside the callback given to WindowShot.Take, then
 * compares the returned picture with the colours the layout predicts, pixel by pixel or by
 * counting bright pixels. Canvas widgets are placed by their offset from the middle of the
 * 1280x720 screen with y going up, while the picture is read from the top left with y going down.
 * An offset (x, y) therefore lands on pixel (640 + x, 360 - y), and moving a widget means moving
 * its samples too.
 */
using Engine.UI;

namespace Engine.Gui.Tests;

/// <summary>
/// A screen drawn in a real window (under Xvfb when there is no display): an image, a nine-sliced panel, a button,
/// a scroll view clipped by its viewport, a line of Chinese and Latin text, and an immediate-mode window with a label
/// and a button. The screenshot must show the expected colours in the expected places.
/// </summary>
public sealed class WindowScreenTests
{
    private const int W = 1280, H = 720;

    private sealed class GuiPanel : MonoBehaviour
    {
        protected override void OnGUI()
        {
            // The widget rectangles are relative to the window's corner, so the label at (12, 40)
            // shows at screen (812, 520).
            ImmediateGui.Window(1, new Rect(800, 480, 300, 180), _ =>
            {
                ImmediateGui.Label(new Rect(12, 40, 276, 30), "标签 Label");
                ImmediateGui.Button(new Rect(12, 100, 140, 50), "按钮 OK");
            }, "调试 Debug");
        }
    }

    /// <summary>
    /// The helper shares its name with the Rect struct: Rect(...) calls the helper, while new
    /// Rect(...) still builds the struct.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The blue frame is 8 texels wide, the same as the border given to Sprite.Create, and texels 8
    /// to 23 are yellow. The two widths must agree, or slicing would stretch part of the frame.
    /// </summary>
    private static Sprite NineSliceSprite()
    {
        var tex = new Texture2D(32, 32);
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            bool edge = x < 8 || y < 8 || x >= 24 || y >= 24;
            tex.SetPixel(x, y, edge ? new Color(0, 0, 1, 1) : new Color(1, 1, 0, 1));
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(8, 8, 8, 8));
    }

    [Fact]
    public void TheScreenShowsItsWidgetsInTheirColours()
    {
        var img = WindowShot.Take(W, H, "ui test", () =>
        {
            var canvasGo = new GameObject("Canvas", typeof(RectTransform));
            var canvas = canvasGo.AddComponent<Canvas>();
            var root = canvas.transform;

            var red = Rect("Image", root, new Vector2(-500, 250), new Vector2(100, 100)).gameObject.AddComponent<Image>();
            red.color = Color.red;

            var panel = Rect("Panel", root, new Vector2(-300, 250), new Vector2(200, 100)).gameObject.AddComponent<Image>();
            panel.sprite = NineSliceSprite();
            panel.type = Image.Type.Sliced;

            var buttonRt = Rect("Button", root, new Vector2(0, 250), new Vector2(160, 60));
            var buttonImage = buttonRt.gameObject.AddComponent<Image>();
            buttonImage.color = new Color(0.2f, 0.6f, 0.2f, 1);
            buttonRt.gameObject.AddComponent<Button>();
            var label = Rect("Text", buttonRt, Vector2.zero, new Vector2(160, 60)).gameObject.AddComponent<Engine.UI.Text>();
            label.font = Font.GetDefault(); label.fontSize = 24; label.alignment = TextAnchor.MiddleCenter; label.text = "OK";

            var scrollRt = Rect("Scroll", root, new Vector2(-400, -50), new Vector2(200, 200));
            var viewport = Rect("Viewport", scrollRt, Vector2.zero, new Vector2(200, 200));
            viewport.gameObject.AddComponent<RectMask2D>();
            // At 600 high and centred, the content spans rows 110 to 710, but the viewport spans
            // only 310 to 510. The content thus reaches past both ends, and only clipping keeps
            // rows 300 and 520 black.
            var content = Rect("Content", viewport, Vector2.zero, new Vector2(180, 600));
            content.gameObject.AddComponent<Image>().color = new Color(1, 0, 1, 1);
            var scroll = scrollRt.gameObject.AddComponent<ScrollRect>();
            scroll.viewport = viewport; scroll.content = content; scroll.horizontal = false;

            var line = Rect("Line", root, new Vector2(200, -50), new Vector2(600, 80)).gameObject.AddComponent<Engine.UI.Text>();
            line.font = Font.GetDefault(); line.fontSize = 48; line.color = Color.white; line.text = "中文文字 Latin text";

            // a stencil mask: only the part of the wide bar inside the (hidden) mask graphic is drawn
            var maskRt = Rect("Mask", root, new Vector2(450, 250), new Vector2(100, 100));
            maskRt.gameObject.AddComponent<Image>();
            maskRt.gameObject.AddComponent<Mask>().showMaskGraphic = false;
            // The bar spans x 940 to 1240 and the mask 1040 to 1140, so the samples at 1010 and
            // 1170 lie on the bar but outside the mask.
            Rect("Bar", maskRt, Vector2.zero, new Vector2(300, 40)).gameObject.AddComponent<Image>().color = new Color(0, 1, 1, 1);

            var skin = GuiSkin.CreateDefault();
            skin.window.backgroundColor = new Color(0.1f, 0.1f, 0.6f, 1);
            ImmediateGui.skin = skin;
            new GameObject("Gui").AddComponent<GuiPanel>();
        });

        // (x, y) from the top left
        Color32 At(int x, int y) => WindowShot.At(img, x, y);
        void Near(Color32 want, int x, int y, string what) => WindowShot.Near(img, want, x, y, what);

        Near(new Color32(255, 0, 0, 255), 140, 110, "image");
        Near(new Color32(255, 255, 0, 255), 340, 110, "panel centre");
        Near(new Color32(0, 0, 255, 255), 243, 110, "panel border");
        // Column 423 tells slicing from plain stretching: the sliced right border starts at 432,
        // whereas a stretched frame would be 50 pixels wide and make this pixel blue.
        Near(new Color32(255, 255, 0, 255), 340 + 95 - 12, 110, "panel stretched centre");
        // Taken 10 pixels inside the left edge, clear of the centred caption.
        Near(new Color32(51, 153, 51, 255), 640 - 70, 110, "button");
        Near(new Color32(0, 255, 255, 255), 1090, 110, "bar inside the stencil mask");
        // Row 80 is inside the mask but above the bar, which covers rows 90 to 130, so a visible
        // mask graphic would show here.
        Near(new Color32(0, 0, 0, 255), 1090, 80, "hidden mask graphic");
        Near(new Color32(0, 0, 0, 255), 1090 - 80, 110, "bar left of the stencil mask");
        Near(new Color32(0, 0, 0, 255), 1090 + 80, 110, "bar right of the stencil mask");
        Near(new Color32(255, 0, 255, 255), 240, 410, "scroll content in the viewport");
        Near(new Color32(0, 0, 0, 255), 240, 300, "scroll content above the viewport");
        Near(new Color32(0, 0, 0, 255), 240, 520, "scroll content below the viewport");

        int bright = 0, brightOutside = 0;
        for (var y = 370; y < 450; y++)
        for (var x = 540; x < 1140; x++)
            if (At(x, y).r > 200 && At(x, y).g > 200 && At(x, y).b > 200) bright++;
        // These rows lie just below the text's rectangle, which ends at row 450, so a bright pixel
        // here means glyphs spilled out of it.
        for (var y = 455; y < 470; y++)
        for (var x = 540; x < 780; x++)
            if (At(x, y).r > 200) brightOutside++;
        Assert.True(bright > 800, $"text pixels: {bright}");
        Assert.Equal(0, brightOutside);

        // The skin's 0.1 and 0.6 become 25.5, rounded to 26, and 153.
        Near(new Color32(26, 26, 153, 255), 1080, 640, "gui window");
        Near(new Color32(66, 97, 153, 255), 800 + 16, 480 + 125, "gui button");
        // The window's red is only 26, so a red above 200 inside the label's rectangle comes from
        // its glyphs.
        int labelPixels = 0;
        for (var y = 520; y < 550; y++)
        for (var x = 812; x < 1000; x++)
            if (At(x, y).r > 200) labelPixels++;
        Assert.True(labelPixels > 50, $"gui label pixels: {labelPixels}");
    }
}
