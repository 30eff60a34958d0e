/*
 * Drives a rim flash on the material copies of a render list with three countdowns. PlayEffect
 * loads them and turns the keyword on, UpdateEffect must be called each frame to run down one at a
 * time and write the intensity, and StopEffect turns the keyword off. The isPlaying flag gates all
 * three, so idle calls do nothing.
 */
using Engine;

/// <summary>
/// A rim flash: the rim comes up over 0.02 s, holds 0.03 s at full strength and fades over 0.25 s, then the effect
/// stops by itself.
/// </summary>
public sealed class ActorRenderBlinkEffect : IActorRenderEffect
{
    public const string RimKeyword = "ENABLE_RIM";
    private static readonly int rimIntensityId = Shader.PropertyToID("_RimIntensity");
    private static readonly int rimFresnelId = Shader.PropertyToID("_RimFresnel");

    private float blinkTime = -1;
    private float blinkHoldTime = -1;
    private float blinkOutTime = -1;
    private float blinkFadeInTotalTime = -1;
    private float blinkFadeOutTotalTime = -1;
    private bool isPlaying;
    private readonly List<ActorRender.RenderItem>? renderList;

    public ActorRenderBlinkEffect(List<ActorRender.RenderItem>? renderList) => this.renderList = renderList;

    public ActoRenderEffectType GetEffectType() => ActoRenderEffectType.BlinkEffect;

    public bool IsPlaying => isPlaying;

    public void PlayEffect()
    {
        // A second request during a flash does not restart the timers.
        if (isPlaying || renderList == null)
            return;
        isPlaying = true;
        blinkTime = blinkFadeInTotalTime = 0.02f;
        blinkHoldTime = 0.03f;
        blinkOutTime = blinkFadeOutTotalTime = 0.25f;
        foreach (var copy in RenderItemCopies.Of(renderList))
        {
            copy.EnableKeyword(RimKeyword);
            copy.SetFloat(rimIntensityId, 0.4f);
            copy.SetFloat(rimFresnelId, 4f);
        }
    }

    public void UpdateEffect()
    {
        if (!isPlaying || renderList == null)
            return;
        float dt = Time.deltaTime;
        float v;
        if (blinkTime > 0)
        {
            // The value is taken before the timer is reduced: the first frame gives 1 - 0.02 /
            // 0.02 = 0, and with 0.005 s left it is 0.75, written below as 7.5.
            v = 1 - blinkTime / blinkFadeInTotalTime;
            blinkTime -= dt;
        }
        else if (blinkHoldTime > 0)
        {
            v = 1;
            blinkHoldTime -= dt;
        }
        else if (blinkOutTime > 0)
        {
            float old = blinkOutTime;
            blinkOutTime -= dt;
            // The frame that uses up the timer stops the effect instead of writing a last
            // intensity. Other frames use the time left before the subtraction, so the fade-out
            // starts at exactly 1.
            if (blinkOutTime <= 0)
            {
                StopEffect();
                return;
            }
            v = old / blinkFadeOutTotalTime;
        }
        else
        {
            v = 0;
        }
        foreach (var copy in RenderItemCopies.Of(renderList))
            copy.SetFloat(rimIntensityId, v * 10);
    }

    public void StopEffect()
    {
        if (!isPlaying)
            return;
        isPlaying = false;
        RenderItemCopies.DisableKeyword(renderList, RimKeyword);
    }
}
