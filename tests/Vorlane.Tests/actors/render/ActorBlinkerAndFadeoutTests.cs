/*
 * Steps a flash and a fade frame by frame and reads the values back: the flash from the renderer's
 * shared material, the fade from its property block. In both, the first frame after a start adds
 * no time, so progress shows from the second. Starting again while one is running ends the old one
 * first.
 */
using Engine;

namespace Vorlane.Tests.Actors.Render;

public sealed class ActorBlinkerAndFadeoutTests : ActorRig
{
    private static float BlockAlpha(Renderer r)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.GetColor("_MainColor").a;
    }

    [Fact]
    public void A_flash_rises_holds_and_fades_and_a_new_one_turns_the_old_one_off_first()
    {
        var go = new GameObject("actor");
        var body = Part(go, "body");
        body.sharedMaterial = Mat("body");
        var blinker = go.AddComponent<ActorBlinker>();

        blinker.Blink(0.2f, 0.1f, 0.2f);
        var flashed = body.sharedMaterial!;
        Assert.True(flashed.IsKeywordEnabled("ENABLE_RIM"));
        Assert.Equal(0.4f, flashed.GetFloat("_RimIntensity"));
        Frame(0.1);
        Assert.Equal(0.4f, flashed.GetFloat("_RimIntensity"), 3);
        Frame(0.1);
        // Two frames have run but 0.1 of the 0.2 second rise has counted, and 1.75 is the gain so
        // far.
        Assert.Equal(0.4f + 1.75f, flashed.GetFloat("_RimIntensity"), 3);

        var first = body.sharedMaterial;
        blinker.Blink(0.2f, 0.1f, 0.2f);
        Frame(0.1);
        Assert.Equal(0.4f, body.sharedMaterial!.GetFloat("_RimIntensity"), 3);
        // Six more frames outlast the 0.5 second flash. The material left on is the one the first
        // flash showed, so a restart leaves no extra copy behind.
        Frames(6, 0.1);
        Assert.False(body.sharedMaterial!.IsKeywordEnabled("ENABLE_RIM"));
        Assert.Same(first, body.sharedMaterial);
    }

    [Fact]
    public void A_fade_in_during_a_fade_out_calls_the_fade_out_back_and_the_fade_material_stays()
    {
        var go = new GameObject("actor");
        var body = Part(go, "body");
        var fadeMaterial = Mat("fade");
        var fader = go.AddComponent<ActorFadeout>();
        fader.RenderList = [new ActorFadeout.RenderItem { renderer = body, materal = fadeMaterial }];
        var log = new List<string>();

        fader.Fadeout(1, () => log.Add("out"));
        Assert.Same(fadeMaterial, body.sharedMaterial);
        Frames(2, 0.1);
        // Two frames count as 0.1 of the 1 second fade, so alpha is 1 - 0.1.
        Assert.Equal(0.9f, BlockAlpha(body), 3);
        fader.Fadein(0.2f, () => log.Add("in"));
        Assert.Equal(new[] { "out" }, log);
        Assert.Equal(0f, BlockAlpha(body));
        Frames(4, 0.1);
        Assert.Equal(new[] { "out", "in" }, log);
        Assert.Equal(1f, BlockAlpha(body));
        Assert.Same(fadeMaterial, body.sharedMaterial);
        Assert.Equal(1, fader.GetListSize());
    }
}
