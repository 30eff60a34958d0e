/*
 * Checks what the Sky component hands to the renderer: the gradient baked into a texture, and the
 * keywords and values on its skybox material. The constructor gives each test a new sky in a
 * headless frame loop, and Dispose shuts that loop down. A test changes properties, runs
 * loop.Frame() so the sky applies them, and only then reads the texture or the material.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Environment.SceneExtras;

public sealed class SkyTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop is up before the sky's
    /// GameObject is made.
    /// </summary>
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);
    private readonly Sky sky;

    public SkyTests()
    {
        sky = new GameObject("sky").AddComponent<Sky>();
        sky.SkyboxShader = new Material("Test/Sky").shader;
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Both alpha keys are 1, so only the colour varies between the two ends.
    /// </summary>
    private static Gradient Ramp(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(from, 0), new GradientColorKey(to, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);
        return g;
    }

    [Fact]
    public void The_gradient_is_baked_bottom_to_top_into_the_scenes_skybox()
    {
        sky.SetGradient(Ramp(Color.red, Color.blue));
        loop.Frame();

        // The texture is one pixel wide; row 0 takes the gradient at 0 and row 31 takes it at 1.
        var texture = sky.GradientTexture!;
        Assert.Equal((1, 32), (texture.width, texture.height));
        Assert.Equal(Color.red, texture.GetPixel(0, 0));
        Assert.Equal(Color.blue, texture.GetPixel(0, 31));
        Assert.Same(sky.Material, RenderSettings.skybox);
        Assert.Same(texture, sky.Material!.GetTexture("_MainTex"));

        // The larger number of the size name ends up as the height, so the top row moves from 31
        // to 63.
        sky.TextureSize = Sky.EnumTextureSize._64x1;
        loop.Frame();
        Assert.Equal(64, sky.GradientTexture!.height);
        Assert.Equal(Color.blue, sky.GradientTexture.GetPixel(0, 63));
    }

    /// <summary>
    /// The value falls linearly from 8 to 0.5: at 0.5 it is 8 - 0.5 * 7.5 = 4.25. A size of 2 is
    /// held at the result for 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 4.25f)]
    [InlineData(2f, 0.5f)]
    public void The_moon_size_runs_from_8_down_to_half(float moonSize, float shaderSize)
    {
        sky.MoonSize = moonSize;
        // The moon needs opacity here, or its layer would switch off and MOON_ON would not be set.
        sky.MoonAlpha = 1;
        loop.Frame();
        Assert.Equal(shaderSize, sky.Material!.GetVector("_MoonDirSize").w, 4);
        Assert.True(sky.Material.IsKeywordEnabled("MOON_ON"));
    }

    [Fact]
    public void Layers_without_opacity_switch_off_and_send_nothing()
    {
        // Only the sun is touched; the moon and space layers are off with the settings a new sky
        // starts with.
        sky.SunColor = Color.black;
        loop.Frame();
        var m = sky.Material!;
        Assert.Equal((true, false, true, false, true, false), (m.IsKeywordEnabled("SUN_OFF"), m.IsKeywordEnabled("SUN_ON"),
            m.IsKeywordEnabled("MOON_OFF"), m.IsKeywordEnabled("MOON_ON"), m.IsKeywordEnabled("SPACE_OFF"), m.IsKeywordEnabled("SPACE_ON")));
        Assert.False(m.HasProperty("_SpaceAlpha"));
    }

    [Fact]
    public void Blending_bakes_the_second_gradient_and_stopping_makes_it_the_sky()
    {
        using var log = new ConsoleLog();
        // Without a StartBlending before it, the update only logs a message and does not throw.
        sky.UpdateBlending(0.5f);
        Assert.Contains(log.Records, r => r.Text.Contains("没有在blending状态"));

        sky.StartBlending(Ramp(Color.green, Color.white));
        sky.UpdateBlending(0.3f);
        loop.Frame();
        var m = sky.Material!;
        Assert.True(m.IsKeywordEnabled("BLEND_ON"));
        Assert.Equal(0.3f, m.GetFloat("_BlendFactor"));
        Assert.Equal(Color.green, ((Texture2D)m.GetTexture("_BlendTex")!).GetPixel(0, 0));

        // The blend target becomes the main gradient, so the bottom pixel is now the green that
        // _BlendTex held.
        sky.StopBlending();
        loop.Frame();
        Assert.False(m.IsKeywordEnabled("BLEND_ON"));
        Assert.Equal(Color.green, sky.GradientTexture!.GetPixel(0, 0));
    }
}
