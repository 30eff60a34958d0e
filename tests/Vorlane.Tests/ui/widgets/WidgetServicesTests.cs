/*
 * Covers small helpers around UI widgets: the grayscale effect, the loader that fills a raw image
 * from a path, and the scroll tween with its callback. The tests are independent; they start a
 * `HostRun`, build their own objects and read the results from the components. The first two check
 * effects straight after a property is set, while the tween needs frames to advance.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Widgets;

public class WidgetServicesTests
{
    [Fact]
    public void Grayscale_refresh_writes_the_level_into_the_effect_key()
    {
        using var run = new HostRun(null);
        var go = new GameObject("icon", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var gray = go.AddComponent<UIGrayscale>();
        gray.GrayScale = 200;
        // The test never adds this component itself, so finding it shows that `UIGrayscale`
        // brought it in.
        var effect = go.GetComponent<UIMaterialEffect>();
        Assert.NotNull(effect);
        Assert.Equal(200, effect!.MaterialKey.GrayScale);

        var greyed = image.materialForRendering;
        Assert.True(greyed.IsKeywordEnabled("UIEFFECT_GRAYSCALE_LERP"));
        // Reading twice must give the same material instance, not a new one per read.
        Assert.Same(greyed, image.materialForRendering);
        // Level 0 switches the effect off, and rendering returns to the image's own material.
        gray.GrayScale = 0;
        Assert.Same(image.material, image.materialForRendering);
    }

    [Fact]
    public void A_raw_image_url_loads_a_local_picture_and_a_bad_one_clears_it()
    {
        using var run = new HostRun(null);
        // Unequal sides make a swap of width and height visible.
        var source = new Texture2D(4, 2);
        string png = Path.Combine(run.DataFolder, "pic.png");
        File.WriteAllBytes(png, source.EncodeToPNG());
        string bad = Path.Combine(run.DataFolder, "bad.png");
        // The file exists but cannot be decoded, so this covers a failed decode rather than a
        // missing file.
        File.WriteAllText(bad, "not a picture");

        var go = new GameObject("raw", typeof(RectTransform));
        var raw = go.AddComponent<RawImage>();
        var loader = go.AddComponent<LoadRawImageURL>();
        // With this set, `enabled` follows the outcome: on after a good load, off after a failed
        // one.
        loader.autoDisable = true;

        loader.URL = png;
        Assert.NotNull(raw.texture);
        Assert.Equal((4, 2), (raw.texture!.width, raw.texture.height));
        Assert.Equal(TextureWrapMode.Clamp, raw.texture.wrapMode);
        Assert.True(raw.enabled);

        loader.URL = bad;
        Assert.Null(raw.texture);
        Assert.False(raw.enabled);

        loader.URL = "";
        Assert.Equal("", loader.URL);
    }

    [Fact]
    public void A_scroll_tween_ends_on_its_target_and_then_calls_back()
    {
        using var run = new HostRun(null);
        var go = new GameObject("scroll", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(100, 100);
        var content = new GameObject("content", typeof(RectTransform));
        // Content of 400 in a view of 100 leaves 300 to scroll, without which a normalized
        // position would have no range to move in.
        content.transform.SetParent(go.transform, false);
        ((RectTransform)content.transform).sizeDelta = new Vector2(100, 400);
        var scroll = go.AddComponent<ScrollRect>();
        scroll.content = (RectTransform)content.transform;
        scroll.horizontal = false;
        // Unrestricted movement keeps elastic or clamping corrections from shifting the position
        // while the tween runs.
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        bool done = false;
        float positionAtEnd = -1;
        // The position is captured inside the callback, which proves the target was reached before
        // the call and not merely by the end of the 20 frames.
        scroll.DoVerticalPosition(0f, 1f, 0.1f, () => { done = true; positionAtEnd = scroll.verticalNormalizedPosition; });
        run.Frames(20);
        Assert.True(done);
        Assert.Equal(1f, positionAtEnd, 3);
    }
}
