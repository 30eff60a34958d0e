using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Adaptation;

/// <summary>The safe-area, canvas-match and image adapters on a host whose screen and device notch the test sets.</summary>
public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly FrameLoop loop = new();
    private GameObject? canvasObject;

    public void Dispose() => loop.Dispose();

    private static void Device(string notchInfo) => JavaLayer.UseSettings(ChannelSettings.Defaults with { NotchInfo = notchInfo });

    /// <summary>A root canvas scaled from the reference 1334x750, on a screen of the given size.</summary>
    private Transform Canvas(int width, int height)
    {
        Screen.SetResolution(width, height, false);
        canvasObject = new GameObject("UI", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1334, 750);
        Engine.UI.Canvas.PlaceRootCanvases();
        return canvasObject.transform;
    }

    /// <summary>A full-screen rectangle, as a layout makes it, with an adapter.</summary>
    private static RectTransform Screenful(Transform parent, string name = "screen")
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rect = (RectTransform)go.transform;
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        SafeAreaAdpater.Bind(go);
        return (RectTransform)go.transform;
    }

    private static (Vector2 min, Vector2 max) Offsets(RectTransform rect) => (rect.offsetMin, rect.offsetMax);

    [Fact]
    public void A_notch_below_moves_the_bottom_edge_up_in_reference_units_and_tells_the_script()
    {
        Device("0_80_2340_1000_2340_1080");
        var rect = Screenful(Canvas(2340, 1080));
        int changes = 0;
        SafeAreaAdpater.SetSafeAreaChangeCallBack(() => changes++);

        loop.Frames(3);

        Assert.Equal(new Rect(0, 55, 1334, 694), SafeAreaAdpater.ReferenceSafeArea);
        Assert.Equal((new Vector2(0, 55), new Vector2(0, -1)), Offsets(rect));
        Assert.Equal((Vector2.zero, Vector2.one), (rect.anchorMin, rect.anchorMax));
        Assert.Equal(1, changes);
        Assert.True(SafeAreaAdpater.HasSafeArea);
        // a callback set after the change hears of it at once; a later adapter takes the area when it is made
        int late = 0;
        SafeAreaAdpater.SetSafeAreaChangeCallBack(() => late++);
        Assert.Equal(1, late);
        Assert.Equal((new Vector2(0, 55), new Vector2(0, -1)), Offsets(Screenful(canvasObject!.transform, "later")));
    }

    [Theory]
    // the safe area is the whole screen
    [InlineData("0_0_2340_1080_2340_1080", 0f)]
    // the device knows no safe area
    [InlineData("", 0f)]
    // the rectangle sits out to the left on purpose
    [InlineData("0_80_2340_1000_2340_1080", -10f)]
    public void Nothing_moves_without_a_usable_safe_area_or_for_a_rectangle_set_out_to_the_left(string notch, float left)
    {
        Device(notch);
        var rect = Screenful(Canvas(2340, 1080));
        rect.offsetMin = new Vector2(left, 7);
        var changes = 0;
        SafeAreaAdpater.SetSafeAreaChangeCallBack(() => changes++);

        loop.Frames(3);

        Assert.Equal(new Vector2(left, 7), rect.offsetMin);
        Assert.Equal(0, changes);
        Assert.False(SafeAreaAdpater.HasSafeArea);
    }

    [Fact]
    public void A_new_notch_and_a_turn_of_the_screen_are_followed_within_a_second_of_real_time_even_when_paused()
    {
        Device("0_80_2340_1000_2340_1080");
        var root = Canvas(2340, 1080);
        var first = Screenful(root, "first");
        var second = Screenful(root, "second");
        loop.Frame();
        Assert.Equal(new Vector2(0, 55), first.offsetMin);

        Time.timeScale = 0f;
        // the notch moves to the left: not asked again before a second has passed
        Device("120_0_2220_1080_2340_1080");
        loop.Frames(50, 0.01);
        Assert.Equal(new Vector2(0, 55), first.offsetMin);
        loop.Frames(60, 0.01);
        Assert.Equal((new Vector2(68, 0), new Vector2(-1, 0)), Offsets(first));
        Assert.Equal(Offsets(first), Offsets(second));

        // the screen turns upright, with the notch at the top: measured in the new resolution
        Screen.SetResolution(1080, 2340, false);
        Device("0_0_1080_2220_1080_2340");
        loop.Frames(110, 0.01);
        // 1334 / 1080 and 750 / 2340 of the reference units: the top edge comes down by 39 of them
        Assert.Equal((new Vector2(0, 0), new Vector2(0, -39)), Offsets(first));
    }

    [Fact]
    public void The_screens_own_safe_area_serves_a_device_without_notch_information()
    {
        Device("");
        var rect = Screenful(Canvas(1280, 720));
        Screen.safeArea = new Rect(64, 0, 1216, 720);
        loop.Frame();
        // 1334 / 1280 of the reference units: 66.7 in from the left
        Assert.Equal((new Vector2(66, 0), new Vector2(-1, 0)), Offsets(rect));
    }

    [Theory]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1334, 750, 0f)]
    public void The_canvas_matches_the_height_on_a_screen_wider_than_the_reference_and_only_once(int width, int height, float match)
    {
        var root = Canvas(width, height);
        var scaler = root.GetComponent<CanvasScaler>()!;
        scaler.matchWidthOrHeight = 0.5f;
        root.gameObject.AddComponent<ResolutionAdapter>();
        loop.Frame();
        Assert.Equal(match, scaler.matchWidthOrHeight);

        Screen.SetResolution(height, width, false);
        loop.Frame();
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void A_nested_canvas_is_left_to_its_root()
    {
        var root = Canvas(2340, 1080);
        var nested = new GameObject("nested", typeof(RectTransform));
        nested.transform.SetParent(root, false);
        nested.AddComponent<Canvas>();
        var scaler = nested.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        nested.AddComponent<ResolutionAdapter>();
        loop.Frame();
        Assert.Equal(0.5f, scaler.matchWidthOrHeight);
    }

    [Theory]
    // an image larger than its area both ways keeps its size without the limit, and with it grows or shrinks by the larger factor
    [InlineData(2000, 1000, false, 1f)]
    [InlineData(2000, 1000, true, 1f)]
    [InlineData(4000, 2000, true, 0.5f)]
    // a smaller image grows until it covers the area
    [InlineData(500, 250, false, 4f)]
    public void A_raw_image_is_scaled_to_cover_its_area(int textureWidth, int textureHeight, bool limit, float scale)
    {
        var root = Canvas(1000, 1000);
        root.GetComponent<CanvasScaler>()!.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var area = new GameObject("area", typeof(RectTransform));
        area.transform.SetParent(root, false);
        area.SetActive(false);
        var imageObject = new GameObject("image", typeof(RectTransform));
        imageObject.transform.SetParent(area.transform, false);
        var image = imageObject.AddComponent<RawImage>();
        image.texture = new Texture2D(textureWidth, textureHeight);
        var adapter = area.AddComponent<ResolutionImageAdapter>();
        adapter.rawimage = image;
        adapter.is_limit_scale = limit;
        ((RectTransform)area.transform).sizeDelta = Vector2.zero;
        area.SetActive(true);
        loop.Frames(2);

        Assert.Equal(new Vector2(textureWidth, textureHeight), image.rectTransform.rect.size);
        Assert.Equal(new Vector3(scale, scale, scale), image.rectTransform.localScale);
    }
}
