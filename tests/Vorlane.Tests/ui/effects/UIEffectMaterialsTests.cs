/*
 * Checks the effect components (grey, blur, clip) and the UIEffectMaterials store that shares
 * materials between graphics. An effect changes a UIEffectMaterialKey, graphics with equal keys
 * get one material, and a reference count per key decides when that material is destroyed. Tests
 * set an effect, read the material used for rendering, and then compare keywords, properties or
 * counts. The store is static and outlives a single test, so references taken with Get must be
 * matched by Free.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Effects;

public class UIEffectMaterialsTests
{
    private static (GameObject go, Image image) Picture(string name = "icon")
    {
        var go = new GameObject(name, typeof(RectTransform));
        return (go, go.AddComponent<Image>());
    }

    /// <summary>
    /// Returns the material the graphic draws with once its effects are applied, which can differ
    /// from the one set on the graphic.
    /// </summary>
    private static Material Rendered(GameObject go) => go.GetComponent<Graphic>()!.materialForRendering;

    [Fact]
    public void Two_greys_share_one_material_and_it_goes_when_both_are_cleared()
    {
        using var run = new HostRun(null);
        var (a, _) = Picture("a");
        var (b, _) = Picture("b");
        var greyA = a.AddComponent<UIGrayscale>();
        var greyB = b.AddComponent<UIGrayscale>();
        // Both objects end up with the same key, so the store makes one material and counts two
        // users.
        greyA.GrayScale = 255;
        greyB.GrayScale = 255;
        var shared = Rendered(a);
        Assert.Same(shared, Rendered(b));
        Assert.True(shared.IsKeywordEnabled("UIEFFECT_GRAYSCALE"));
        // Full grey uses a plain switch and has no blend amount; only levels in between carry
        // _GrayLerp.
        Assert.False(shared.HasProperty("_GrayLerp"));
        var key = new UIEffectMaterialKey { GrayScale = 255 };
        Assert.Equal(2, UIEffectMaterials.RefCountOf(key));

        // Level 0 means no effect, so the reference goes back at once and this graphic draws with
        // another material, while b keeps the shared one alive.
        greyA.GrayScale = 0;
        Assert.Equal(1, UIEffectMaterials.RefCountOf(key));
        Assert.NotSame(shared, Rendered(a));
        greyB.GrayScale = 0;
        Rendered(b);
        Assert.Equal(0, UIEffectMaterials.RefCountOf(key));
        // The destroyed material is checked after a frame has passed. The variable still holds a
        // reference, and it is the engine's own equality that reports a destroyed object as null.
        run.Frames(1);
        Assert.True(shared == null, "the last user's release destroys the shared material");
    }

    [Theory]
    [InlineData(128, "UIEFFECT_GRAYSCALE_LERP", 128)]
    [InlineData(300, "UIEFFECT_GRAYSCALE", 255)]      // clamped, not its low 8 bits (44)
    [InlineData(256, "UIEFFECT_GRAYSCALE", 255)]      // clamped, not 0
    public void A_grey_level_picks_its_switch_and_is_clamped(int level, string keyword, int keyLevel)
    {
        using var run = new HostRun(null);
        var (go, _) = Picture();
        go.AddComponent<UIGrayscale>().GrayScale = level;
        // The test adds only UIGrayscale, yet a UIMaterialEffect is there to hold the key. The key
        // stores the clamped level, not the number that was written.
        Assert.Equal(keyLevel, go.GetComponent<UIMaterialEffect>()!.MaterialKey.GrayScale);
        var m = Rendered(go);
        Assert.True(m.IsKeywordEnabled(keyword));
        // Only the 128 row has a blend to read. The expected amount is 1 - 128/255, about 0.498,
        // so a higher grey level gives a smaller number.
        if (keyLevel < 255)
            Assert.Equal(1f - 128f / 255f, m.GetFloat("_GrayLerp"), 4);
        Assert.Equal(0.498f, 1f - 128f / 255f, 3);
    }

    [Fact]
    public void Blur_keeps_its_fraction_and_combines_with_grey_into_one_material()
    {
        using var run = new HostRun(null);
        var (both, _) = Picture("both");
        var (greyOnly, _) = Picture("grey");
        // Both components write into the key of the same object, so one material carries both
        // switches. 0.1 would be lost if the blur were stored as a whole number.
        both.AddComponent<UIBlur>().Blur = 0.1f;
        both.AddComponent<UIGrayscale>().GrayScale = 255;
        greyOnly.AddComponent<UIGrayscale>().GrayScale = 255;
        var m = Rendered(both);
        Assert.True(m.IsKeywordEnabled("UIEFFECT_BLUR"));
        Assert.True(m.IsKeywordEnabled("UIEFFECT_GRAYSCALE"));
        Assert.Equal(0.1f, m.GetFloat("_BlurDistance"), 5);
        // The keys differ in their blur, so equal grey levels alone do not make two graphics
        // share.
        Assert.NotSame(m, Rendered(greyOnly));
    }

    [Fact]
    public void Overlay_switch_depends_on_its_speed()
    {
        var texture = new Texture2D(2, 2);
        // Built straight from the key, without going through the store or its counts. The speed is
        // left at 0, which selects the still overlay switch.
        var still = new UIEffectMaterialKey { OverlayTexture = texture }.CreateMaterial()!;
        var moving = new UIEffectMaterialKey { OverlayTexture = texture, OverlaySpeed = 0.5f }.CreateMaterial()!;
        Assert.True(still.IsKeywordEnabled("UIEFFECT_OVERLAY"));
        Assert.False(still.IsKeywordEnabled("UIEFFECT_OVERLAY_ANIMATION"));
        Assert.True(moving.IsKeywordEnabled("UIEFFECT_OVERLAY_ANIMATION"));
        Assert.Equal(0.5f, moving.GetFloat("_OverlaySpeed"));
        Assert.Same(texture, moving.GetTexture("_OverlayTex"));
        // A key with no effect set has nothing to draw and yields no material.
        Assert.Null(default(UIEffectMaterialKey).CreateMaterial());
    }

    [Fact]
    public void Keys_within_the_colour_tolerance_are_equal_and_hash_alike()
    {
        var a = new UIEffectMaterialKey { EnableInnerBevel = true, HighlightColor = new Color(0.5f, 0.5f, 0.5f, 1f), HighlightOffset = new Vector2(1f, 1f) };
        // The key is a value type, so this is a copy and the edits below leave the first key as it
        // was.
        var b = a;
        b.HighlightColor = new Color(0.5f + 2e-6f, 0.5f, 0.5f, 1f);
        b.HighlightOffset = new Vector2(1f + 2e-6f, 1f);
        Assert.True(a.Equals(b));
        // Equal keys must hash alike or a dictionary lookup would miss the existing material. The
        // hash therefore has to ignore differences as small as the 2e-6 used here.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(a.GetHashCode(), new UIEffectMaterials.MaterialKeyComparer().GetHashCode(b));
        b.ShadowColor = Color.red;
        Assert.False(a.Equals(b));
    }

    [Fact]
    public void A_key_change_within_tolerance_keeps_the_material_and_its_reference()
    {
        using var run = new HostRun(null);
        var (go, _) = Picture();
        var effect = go.AddComponent<UIMaterialEffect>();
        var key = new UIEffectMaterialKey { EnableInnerBevel = true, HighlightColor = Color.white };
        effect.MaterialKey = key;
        var m = Rendered(go);
        // A change of one millionth is within tolerance, so the effect keeps its material and the
        // count stays at 1; a second Get without a Free would make it 2.
        key.HighlightColor = new Color(1f - 1e-6f, 1f, 1f, 1f);
        effect.MaterialKey = key;
        Assert.Same(m, effect.HeldMaterial);
        Assert.Equal(1, UIEffectMaterials.RefCountOf(key));
        // Destroying the object has to return the reference, as nothing else clears the key.
        Engine.Object.DestroyImmediate(go);
        Assert.Equal(0, UIEffectMaterials.RefCountOf(key));
    }

    [Fact]
    public void The_effect_material_wins_over_a_material_set_on_the_graphic()
    {
        using var run = new HostRun(null);
        var (go, image) = Picture();
        // The graphic gets its own material first, so the shader name below tells which of the two
        // is used.
        image.material = new Material("UI/Default");
        go.AddComponent<UIGrayscale>().GrayScale = 200;
        Assert.Equal(UIEffectMaterialKey.ShaderName, Rendered(go).shader.name);
    }

    [Fact]
    public void A_missing_shader_and_bad_frees_are_logged_and_change_nothing()
    {
        using var run = new HostRun(null);
        using var console = new ConsoleLog();
        // The shader lookup is a static delegate, so it is put back in the finally block;
        // otherwise later tests would find no shader either.
        var previous = UIEffectMaterials.findShader;
        try
        {
            UIEffectMaterials.findShader = _ => null;
            Assert.Null(UIEffectMaterials.Get(new UIEffectMaterialKey { GrayScale = 9 }));
        }
        finally
        {
            UIEffectMaterials.findShader = previous;
        }
        // This material never came from the store, so no key is found for it and the call only
        // logs.
        UIEffectMaterials.Free(new Material("UI/Default"));
        var key = new UIEffectMaterialKey { GrayScale = 7 };
        var m = UIEffectMaterials.Get(key)!;
        // Drops the count but leaves the key known, so the Free below gets past the key lookup and
        // fails at the reference lookup. That is what separates the second message from the third.
        UIEffectMaterials.ForgetReference(key);
        UIEffectMaterials.Free(m);
        var errors = console.Records.Where(r => r.Type == LogType.Error).Select(r => r.Text).ToList();
        Assert.Equal(["Can not found shader: 'UI/Effect'", "Can not find the material key.", "Can not find the material reference."], errors);
    }

    [Fact]
    public void Destroying_graphics_frees_every_material_over_many_cycles_and_a_restart_keeps_the_maps()
    {
        using var run = new HostRun(null);
        // Other tests may have left entries in the static store, so the result is compared with
        // this count and not with zero.
        int before = UIEffectMaterials.Count;
        for (int i = 0; i < 1000; i++)
        {
            var (go, _) = Picture();
            go.AddComponent<UIClipModifier>();
            go.AddComponent<UIBlur>().Blur = 0.05f;      // blur has no tear-down of its own
            // Every third round uses full grey and the others 128, so two different keys are
            // created and released over the run.
            go.AddComponent<UIGrayscale>().GrayScale = i % 3 == 0 ? 255 : 128;
            Rendered(go);
            // Reading the material twice must reuse the clip copy, and CopyCount would show a
            // second one.
            Rendered(go);
            Assert.Equal(1, go.GetComponent<UIClipModifier>()!.CopyCount);
            Engine.Object.DestroyImmediate(go);
        }
        Assert.Equal(before, UIEffectMaterials.Count);

        var key = new UIEffectMaterialKey { GrayScale = 255 };
        var shared = UIEffectMaterials.Get(key)!;
        // The maps survive the restart: the next Get returns the same material and raises the
        // count to 2, which is why two Free calls follow.
        run.NewProcess();
        Assert.Same(shared, UIEffectMaterials.Get(key));
        Assert.Equal(2, UIEffectMaterials.RefCountOf(key));
        UIEffectMaterials.Free(shared);
        UIEffectMaterials.Free(shared);
        Assert.Equal(before, UIEffectMaterials.Count);
    }

    [Fact]
    public void The_clip_copy_has_the_clip_switch_and_goes_with_the_graphic()
    {
        using var run = new HostRun(null);
        var (go, image) = Picture();
        var clip = go.AddComponent<UIClipModifier>();
        var copy = Rendered(go);
        Assert.True(copy.IsKeywordEnabled(UIClipModifier.ClipKeyword));
        Assert.NotSame(image.material, copy);
        // A second read returns the same copy, so an unchanged graphic does not build a new
        // material each time.
        Assert.Same(copy, Rendered(go));
        Engine.Object.DestroyImmediate(go);
        run.Frames(1);
        Assert.True(copy == null);
    }
}
