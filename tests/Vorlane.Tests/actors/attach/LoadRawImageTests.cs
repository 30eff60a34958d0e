/*
 * Checks that LoadRawImage keeps its RawImage disabled until a texture arrives, then applies the
 * texture's size and aspect, and that deactivating the object takes the texture off without
 * destroying it.
 */
using Engine;
using Engine.UI;
using Game;

namespace Vorlane.Tests.Actors.Attach;

public class LoadRawImageTests
{
    [Fact]
    public void Nothing_shows_before_the_texture_which_then_sets_size_and_aspect_and_is_taken_off_without_a_dispatcher()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        var go = new GameObject("portrait", typeof(RectTransform));
        // Switched off before the components go on, so both flags are set by the time the loader
        // is first enabled.
        go.SetActive(false);
        var raw = go.AddComponent<RawImage>();
        var fitter = go.AddComponent<AspectRatioFitter>();
        var loader = go.AddComponent<LoadRawImage>();
        loader.AutoFitNativeSize = true;
        loader.AutoUpdateAspectRatio = true;
        go.SetActive(true);
        Assert.False(raw.enabled);

        var picture = new Texture2D(64, 32);
        loader.SetTexture(picture);
        Assert.True(raw.enabled);
        Assert.Same(picture, raw.texture);
        Assert.Equal(new Vector2(64, 32), raw.rectTransform.sizeDelta);
        // 64 / 32 = 2.
        Assert.Equal(2f, fitter.aspectRatio);

        go.SetActive(false);
        Assert.Null(raw.texture);
        Assert.True(picture, "the texture belongs to the scripts' loader");
    }
}
