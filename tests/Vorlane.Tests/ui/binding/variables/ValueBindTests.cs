/*
 * Checks the components that copy a UIVariable's value into an image, raw image, slider, text or
 * dropdown. Each test builds a BindRig and a layout holding the variables, adds the graphic and
 * its bind component, fills in the bind names and only then calls SetActive(true). After that,
 * writing to the variable drives the graphic. Asset loads stay pending until the test completes
 * them through rig.Assets, which lets it pick the arrival order and count the references still
 * held.
 */
using Engine;
using Engine.UI;

namespace Vorlane.Tests.UI.Binding.Variables;

using Text = global::Engine.UI.Text;

public class ValueBindTests
{
    [Theory]
    [InlineData("A", "B")]   // loads arrive in request order
    [InlineData("B", "A")]   // the newer request arrives first
    public void Sprite_A_then_B_shows_only_B_and_hands_As_reference_back(string firstDone, string secondDone)
    {
        using var rig = new BindRig();
        var sprite = new UIVariable("icon", UIVariableType.Asset);
        var (root, _) = BindRig.Layout(sprite);
        var image = root.AddComponent<Image>();
        root.AddComponent<UIVariableBindImage>().spriteBind = "icon";
        root.SetActive(true);
        Assert.False(image.enabled);                       // auto-disable: no sprite yet

        // Both requests are outstanding before either load completes, so the bind has to tell a
        // late A from the wanted B whichever arrives first.
        sprite.SetAsset("ui", "A");
        sprite.SetAsset("ui", "B");
        rig.Assets.CompleteSprite(firstDone);
        rig.Assets.CompleteSprite(secondDone);

        Assert.Equal("B", image.sprite!.name);
        Assert.True(image.enabled);
        Assert.Equal(0, rig.Assets.Count("A"));            // A's load reference went back on arrival
        Assert.Equal(1, rig.Assets.Count("B"));            // only the image's own reference is left

        // Clearing the variable also has to switch the image off again, as an enabled image
        // without a sprite would still be drawn.
        sprite.ResetAsset();
        Assert.Null(image.sprite);
        Assert.False(image.enabled);
    }

    [Fact]
    public void A_failed_sprite_load_logs_and_keeps_the_previous_sprite()
    {
        using var rig = new BindRig();
        var sprite = new UIVariable("icon", UIVariableType.Asset);
        var (root, _) = BindRig.Layout(sprite);
        var image = root.AddComponent<Image>();
        root.AddComponent<UIVariableBindImage>().spriteBind = "icon";
        root.SetActive(true);
        sprite.SetAsset("ui", "A");
        rig.Assets.CompleteSprite("A");
        // A is already on screen, so when this load fails there is a sprite to keep and its name
        // can be checked.
        sprite.SetAsset("ui", "broken");
        rig.Assets.CompleteSprite("broken", fail: true);
        Assert.Equal("A", image.sprite!.name);
        Assert.Contains("Load sprite ui: broken failed.", rig.ConsoleErrors);
        // Writing the same names again is no change for the variable, so no new load is queued and
        // a failed asset is not retried this way.
        sprite.SetAsset("ui", "broken");                   // the failed asset stays the remembered one
        Assert.Empty(rig.Assets.PendingSprites);
    }

    [Fact]
    public void Raw_image_batches_a_frame_and_drops_a_stale_load()
    {
        using var rig = new BindRig();
        var tex = new UIVariable("tex", UIVariableType.Asset);
        var (root, _) = BindRig.Layout(tex);
        var raw = root.AddComponent<RawImage>();
        var bind = root.AddComponent<UIVariableBindRawImage>();
        bind.textureBind = "tex";
        root.SetActive(true);
        Assert.False(raw.enabled);

        // Unlike the sprite bind, nothing is requested on the write itself. The frame picks up the
        // last value, so A is never loaded.
        tex.SetAsset("ui", "A");
        tex.SetAsset("ui", "B");
        rig.Frame();
        Assert.Equal(["B"], rig.Assets.PendingTextures.Select(p => p.id.AssetName));

        // C is requested while B is still pending, which makes B stale by the time it arrives.
        tex.SetAsset("ui", "C");
        rig.Frame();
        rig.Assets.CompleteTexture("B");                   // stale: handed back, neither shown nor held
        rig.Assets.CompleteTexture("C");
        Assert.Equal(0, rig.Assets.Count("B"));
        Assert.Same(rig.Assets.TextureOf("C"), raw.texture);
        Assert.True(raw.enabled);
        Assert.Equal(1, rig.Assets.Count("C"));
        // Unbinding gives back the reference held for the texture on show, taking C from 1 to 0.
        bind.UnbindVariables();
        Assert.Equal(0, rig.Assets.Count("C"));
    }

    /// <summary>
    /// Builds a slider from 0 to 1 bound to a float variable. The caller owns the returned rig and
    /// must dispose it.
    /// </summary>
    private static (Slider slider, UIVariable value, UIVariableBindSlider bind, BindRig rig) SliderRig(float start, UIVariableBindSlider.TweenType type, float speed)
    {
        var rig = new BindRig();
        var value = new UIVariable("p", UIVariableType.Float);
        // Set before the bind is activated, so the slider opens at this value without a tween.
        value.InitFloat(start);
        var (root, _) = BindRig.Layout(value);
        var slider = root.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 1;
        var bind = root.AddComponent<UIVariableBindSlider>();
        bind.valueBind = "p";
        bind.tweenType = type;
        bind.tweenSpeed = speed;
        root.SetActive(true);
        return (slider, value, bind, rig);
    }

    [Fact]
    public void IncreaseOnly_slider_from_0_8_to_0_3_climbs_wraps_to_0_and_stops_at_0_3()
    {
        var (slider, value, bind, rig) = SliderRig(0.8f, UIVariableBindSlider.TweenType.IncreaseOnly, 0.5f);
        using (rig)
        {
            Assert.Equal(0.8f, slider.value);
            var seen = new List<float>();
            value.SetFloat(0.3f);
            // Each step moves 0.5 * 0.02 = 0.01. The climb from 0.8 to 1 takes about 20 steps and
            // the one from 0 to 0.3 about 30, so 200 leaves plenty to show that the bar then stays
            // put.
            for (int i = 0; i < 200; i++)
            {
                bind.Step(0.02f);
                seen.Add(slider.value);
            }
            // IndexOf gives -1 when the bar never lands exactly on 0, so the check for a positive
            // index covers both a missing wrap and one with no climb before it.
            int wrap = seen.IndexOf(0f);
            Assert.True(wrap > 0, "the bar wraps to its minimum");
            Assert.True(seen[wrap - 1] >= 0.98f, "it climbed to the top first");
            // Pairs each value with its successor and stops at the one just before the wrap,
            // because the drop to 0 would break the rule.
            Assert.True(seen.Take(wrap - 1).Zip(seen.Skip(1)).All(p => p.Second >= p.First), "only up before the wrap");
            Assert.Equal(0.3f, slider.value, 5);
            Assert.Equal(0.3f, seen[^1], 5);                // and stays there

            // No Step follows, so the slider must take the value straight from the initialise
            // event.
            value.InitFloat(0.9f);                         // initialising jumps
            Assert.Equal(0.9f, slider.value);
        }
    }

    [Fact]
    public void DoubleWay_slider_arrives_when_the_step_exceeds_the_distance()
    {
        var (slider, value, bind, rig) = SliderRig(0.2f, UIVariableBindSlider.TweenType.DoubleWay, 5f);
        using (rig)
        {
            // The distance of 0.05 is less than one step, so the bar must land on the target and
            // end the tween instead of overshooting to 0.3.
            value.SetFloat(0.25f);
            bind.Step(0.02f);                             // step 0.1 per frame
            Assert.Equal(0.25f, slider.value);
            Assert.False(bind.playingTween);
        }
    }

    /// <summary>
    /// The parameters are 3 and 2.5. An empty format shows the first one as plain text, {2} asks
    /// for a third that does not exist, and the last row never closes its brace.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", "3/2.5")]
    [InlineData("{0,4}|{1:F2}", "   3|2.50")]
    [InlineData("{{{0}}}", "{3}")]
    [InlineData("", "3")]
    [InlineData("{2}", "old")]          // a format error keeps the text
    [InlineData("{0", "old")]
    public void Text_bind_formats_its_variables(string format, string expected)
    {
        using var rig = new BindRig();
        var i = new UIVariable("i", UIVariableType.Integer);
        var f = new UIVariable("f", UIVariableType.Float);
        i.InitInteger(3);
        f.InitFloat(2.5f);
        var (root, _) = BindRig.Layout(i, f);
        var text = root.AddComponent<Text>();
        text.text = "old";
        var bind = root.AddComponent<UIVariableBindText>();
        bind.paramBinds = ["i", "f"];
        bind.format = format;
        root.SetActive(true);
        Assert.Equal(expected, text.text);
        // The text "old" doubles as the mark of a failed format: those rows must log exactly one
        // error and the others none.
        Assert.Equal(expected == "old" ? 1 : 0, rig.ConsoleErrors.Count());
    }

    [Fact]
    public void Text_bind_with_a_missing_variable_and_a_format_change()
    {
        using var rig = new BindRig();
        var i = new UIVariable("i", UIVariableType.Integer);
        var (root, _) = BindRig.Layout(i);
        var text = root.AddComponent<Text>();
        var bind = root.AddComponent<UIVariableBindText>();
        // No variable called "gone" is in the layout. Its place in the format is filled with
        // nothing, giving "7-", and the binding of "i" still works.
        bind.paramBinds = ["i", "gone"];
        bind.format = "{0}-{1}";
        root.SetActive(true);
        i.SetInteger(7);
        Assert.Equal("7-", text.text);
        // The property refreshes the text at once, with no new write to the variable.
        bind.Format = "[{0}]";
        Assert.Equal("[7]", text.text);
    }

    [Fact]
    public void Dropdown_bind_selects_the_low_32_bits()
    {
        using var rig = new BindRig();
        var i = new UIVariable("i", UIVariableType.Integer);
        var (root, _) = BindRig.Layout(i);
        var dropdown = root.AddComponent<Dropdown>();
        dropdown.AddOptions(new List<string> { "a", "b", "c" });
        root.AddComponent<UIVariableBindDrapdown>().valueBind = "i";
        root.SetActive(true);
        // The value is 4294967297, whose low 32 bits are 1, so option "b" is selected. Limiting it
        // to the last option would have given 2.
        i.SetInteger((1L << 32) + 1);
        Assert.Equal(1, dropdown.value);
    }
}
