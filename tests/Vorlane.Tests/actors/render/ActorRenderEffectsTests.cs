/*
 * Plays the actor's dissolve, fade and blink on one renderer and reads keywords, colours and
 * shader values back from its material. Frames are stepped by hand, and the first frame after a
 * fade starts adds no time to it. Fades report their end through a callback, also when another
 * fade cuts them short. Grey and dissolve share one post effect slot, so stopping the dissolve has
 * to bring the grey back.
 */
using Engine;

namespace Vorlane.Tests.Actors.Render;

public sealed class ActorRenderEffectsTests : ActorRig
{
    private readonly ActorRender actor;
    private readonly Renderer body;

    public ActorRenderEffectsTests()
    {
        actor = Actor("body");
        actor.SetMaterialQuality(2);
        body = actor.GetRenderers()[0]!;
    }

    private float Param => Own(body).GetVector("_PostEffectParam").x;

    [Fact]
    public void A_dissolve_reaches_one_on_the_fifty_ninth_frame_and_a_replay_starts_from_nothing()
    {
        var noise = new Texture2D(4, 4);
        actor.PlayDissolveEffect(noise);
        Assert.Equal(3, (int)Own(body).GetFloat("_PostEffectType"));
        Assert.Same(noise, Own(body).GetTexture("_PostEffectTex"));
        // 58 frames of 0.05 seconds make 2.9 seconds, just short of the end; the 59th brings the
        // value to exactly 1 and further frames leave it there.
        Frames(58, 0.05);
        Assert.True(Param < 1f, $"the dissolve stood at {Param} after 58 frames");
        Frame(0.05);
        Assert.Equal(1f, Param);
        Frames(3, 0.05);
        Assert.Equal(1f, Param);

        actor.PlayDissolveEffect(noise);
        Assert.Equal(0f, Param);
        actor.StopAllRenderEffects();
        Assert.False(Own(body).IsKeywordEnabled(ActorRender.PostEffectKeyword));

        // Stopped over a grey actor, the dissolve gives the slot back to the grey.
        actor.SetIsGray(true);
        actor.PlayDissolveEffect(noise);
        actor.StopAllRenderEffects();
        Assert.True(Own(body).IsKeywordEnabled(ActorRender.PostEffectKeyword));
        Assert.Equal(1, (int)Own(body).GetFloat("_PostEffectType"));
    }

    [Fact]
    public void A_fade_out_calls_back_and_leaves_the_actor_looking_as_before()
    {
        var swapped = new Texture2D(2, 2);
        actor.SetIsGray(true);
        actor.SetIsHdTexture(true);
        actor.SetMainTexture(swapped);
        // The look is recorded with grey, HD texture and a swapped texture on, so the checks after
        // the fade notice if it puts back a plain material instead.
        var copy = Own(body);
        var keywords = copy.shaderKeywords;
        int queue = copy.renderQueue;
        int calls = 0;

        actor.PlayFadeEffect(false, 0.3f, () => calls++);
        Frame(0.1);
        Assert.Equal(3000, copy.renderQueue);
        Assert.True(copy.IsKeywordEnabled(ActorRenderFadeEffect.AlphaBlendKeyword));
        Assert.Equal(1f, copy.color.a, 3);
        Frame(0.1);
        Assert.True(copy.color.a < 1f);
        Frames(3, 0.1);

        Assert.Equal(1, calls);
        Assert.Same(copy, Own(body));
        Assert.Equal(keywords, copy.shaderKeywords);
        Assert.Equal(queue, copy.renderQueue);
        // After a fade-out alpha is back at 1, so a caller that wants the actor gone has to hide
        // it in the callback.
        Assert.Equal(1f, copy.color.a);
        Assert.Same(swapped, copy.mainTexture);
        Assert.Equal(1, (int)copy.GetFloat("_PostEffectType"));

        // Stopping the finished fade touches nothing.
        var version = copy.shaderKeywords;
        actor.StopAllRenderEffects();
        Assert.Equal(version, copy.shaderKeywords);
        Frames(2, 0.1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fade_in_during_a_fade_out_ends_it_at_once_at_alpha_zero_and_then_fades_in()
    {
        var log = new List<string>();
        actor.PlayFadeEffect(false, 1f, () => log.Add("out"));
        Frames(2, 0.1);
        actor.PlayFadeEffect(true, 0.2f, () => log.Add("in"));
        // The interrupted fade gets its callback inside the PlayFadeEffect call, and the new one
        // starts from alpha 0. Of the four frames that follow, the first adds no time and the next
        // two cover the 0.2 seconds.
        Assert.Equal(new[] { "out" }, log);
        Assert.Equal(0f, Own(body).color.a);
        Frame(0.1);
        Assert.Equal(0f, Own(body).color.a);
        Frames(3, 0.1);
        Assert.Equal(new[] { "out", "in" }, log);
        Assert.Equal(1f, Own(body).color.a);
        Assert.False(Own(body).IsKeywordEnabled(ActorRenderFadeEffect.AlphaBlendKeyword));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, -1f)]
    [InlineData(true, -0.5f)]
    public void A_fade_of_no_time_completes_at_once_and_calls_back(bool fadeIn, float seconds)
    {
        int calls = 0;
        var keywords = Own(body).shaderKeywords;
        // With zero or negative seconds the callback comes within this call, before a frame has
        // run, and no blend keyword stays behind.
        actor.PlayFadeEffect(fadeIn, seconds, () => calls++);
        Assert.Equal(1, calls);
        Frames(2, 0.1);
        Assert.Equal(1, calls);
        Assert.Equal(keywords, Own(body).shaderKeywords);
        Assert.False(((ActorRenderFadeEffect)actor.GetRenderEffect(ActoRenderEffectType.FadeEffect)!).IsPlaying);
    }

    [Fact]
    public void A_callback_that_starts_the_fade_back_keeps_the_effect_going()
    {
        int back = 0;
        // The new fade starts from inside the old one's ending, so that ending must not switch it
        // off afterwards. The fade-out ends in the third frame, as the first counts no time, and
        // the fade-in takes three more.
        actor.PlayFadeEffect(false, 0.2f, () => actor.PlayFadeEffect(true, 0.2f, () => back++));
        Frames(3, 0.1);
        Assert.Equal(0, back);
        Assert.True(Own(body).color.a < 1f);
        Frames(3, 0.1);
        Assert.Equal(1, back);
        Assert.Equal(1f, Own(body).color.a);
    }

    [Fact]
    public void A_blink_rises_from_nothing_holds_at_ten_fades_and_ends_when_its_fade_runs_out()
    {
        actor.PlayBlinkEffect();
        Assert.True(Own(body).IsKeywordEnabled(ActorRenderBlinkEffect.RimKeyword));
        var levels = new List<float>();
        // The limit of 20 keeps a blink that does not end from hanging the test. The keyword is
        // looked at before each frame, so the frame that clears it is still recorded.
        for (int i = 0; i < 20 && Own(body).IsKeywordEnabled(ActorRenderBlinkEffect.RimKeyword); i++)
        {
            Frame(0.02);
            levels.Add(Own(body).GetFloat("_RimIntensity"));
        }
        // Frame 1 the rise (0), 2-3 the hold, 4-15 the fade from 10 down, 16 ends it without a write.
        Assert.Equal(16, levels.Count);
        Assert.Equal(0f, levels[0], 3);
        Assert.Equal(10f, levels[1], 3);
        Assert.Equal(10f, levels[2], 3);
        Assert.Equal(10f, levels[3], 3);
        Assert.Equal(9.2f, levels[4], 2);
        Assert.Equal(levels[14], levels[15]);
        Assert.False(Own(body).IsKeywordEnabled(ActorRenderBlinkEffect.RimKeyword));
    }
}
