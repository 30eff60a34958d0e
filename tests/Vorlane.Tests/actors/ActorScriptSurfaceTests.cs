/*
 * Runs short Lua scripts against the engine and game types that scripts may use, and compares the
 * one string each script returns with the expected text. Each row names the member it covers, and
 * ScriptSurface.Row runs its code. The rows share one ScriptSurface, so each script destroys the
 * game objects it makes before it returns. A script joins several results into its string, so the
 * order of the expected words follows the order of the concatenation.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors;

public sealed class ActorScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    /// <summary>
    /// One instance serves all rows: xUnit builds this class anew for each row but hands it the
    /// same fixture. Globals a script leaves behind could therefore reach a later row, which is why
    /// the scripts keep their variables local.
    /// </summary>
    private readonly ScriptSurface surface;

    public ActorScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// Results are read before Destroy, as the objects are gone afterwards. In the
    /// ActorAttachEffect row the closing 0 is the child count: after PlayEffect and StopEffect
    /// nothing hangs on the rider. In the trigger kinds row the five ones are one trigger in each
    /// of the set's lists, and the first false shows that switching EnableSceneFade off reaches a
    /// fade that was added earlier. Misspelt names such as WaitFinsh and Enalbed are the members'
    /// real names, so a script has to spell them that way.
    /// </summary>
    [Theory]
    [InlineData("EffectControl", """
        local go = GameObject('fx') local e = go:AddComponent(typeof(Vorlane.EffectControl))
        e.Duration = 2 e:Reset() e:WaitFinsh(function() end) e:Play()
        local r = tostring(e.IsStopped) .. ' ' .. e.Duration .. ' ' .. tostring(e.IsLooping) .. ' ' .. e.PlaybackSpeed
        Object.Destroy(go) return r
        """, "false 2 false 1")]
    [InlineData("Animator:ListenEvent", """
        local go = GameObject('a') local an = go:AddComponent(typeof(Animator)) local n = 0
        local h = an:ListenEvent('hit', function(p, info) n = n + 1 end)
        local bound = h ~= nil and h.Dispose ~= nil
        h:Dispose() h:Dispose() Object.Destroy(go) return tostring(bound)
        """, "true")]
    [InlineData("Animator:GetAnimationClip", """
        local go = GameObject('a') local an = go:AddComponent(typeof(Animator))
        local r = tostring(an:GetAnimationClip('idle')) Object.Destroy(go) return r
        """, "nil")]
    [InlineData("ActorAttachEffect", """
        local go = GameObject('rider') local fx = go:AddComponent(typeof(ActorAttachEffect))
        fx.EffectAsset = Vorlane.AssetID('fx', 'aura.prefab') fx.AttachTransform = go.transform
        fx.SetPosition = Vector3(0, 1, 0) fx.Scale = Vector3(2, 2, 2) fx.playOnAwake = true fx:PlayEffect() fx:StopEffect()
        local r = tostring(fx.EffectAsset) .. ' ' .. tostring(fx.playOnAwake) .. ' ' .. tostring(fx == go:GetComponent(typeof(ActorAttachEffect)))
            .. ' ' .. tostring(fx) .. ' ' .. go.transform.childCount
        Object.Destroy(go) return r
        """, "fx: aura.prefab true true rider (ActorAttachEffect) 0")]
    [InlineData("KtGrass", """
        local go = GameObject('walker') local grass = go:AddComponent(typeof(KtGrass))
        local r = tostring(grass ~= nil) .. ' ' .. tostring(grass.obstaclePositions) Object.Destroy(go) return r
        """, "true nil")]
    [InlineData("ActorTriggers:AddTrigger", """
        local go = GameObject('hero') local set = go:AddComponent(typeof(ActorTriggers))
        local t = ActorTriggerScript('strike', 0, function(name) end) set:AddTrigger(t) t:Destroy()
        Object.Destroy(go) return 'ok'
        """, "ok")]
    [InlineData("trigger kinds", """
        local go = GameObject('hero') local set = go:AddComponent(typeof(ActorTriggers))
        local foot = GameObject('foot')
        local halt = ActorTriggerHalt() halt.EventName = 'hit' halt.HaltTime = 0.1 halt.SlowDown = 0.2 set:AddTrigger(halt)
        local step = ActorTriggerFootstep() step.EventName = 'step' step.FootNode = foot.transform
        step.AudioAsset = Vorlane.AssetID('sfx', 'step.asset') set:AddTrigger(step)
        local fade = ActorTriggerSceneFade() fade.EventName = 'ult' fade.Color = Color(1, 0, 0, 1) fade.Hold = 0.2 set:AddTrigger(fade)
        local fx = ActorTriggerEffect() fx.EventName = 'hit' fx.EffectAsset = Vorlane.AssetID('fx', 'spark.prefab') fx.PlayerAtTarget = true
        set:AddTrigger(fx)
        local sound = ActorTriggerSound() sound.AudioAsset = Vorlane.AssetID('sfx', 'blow.asset') set:AddTrigger(sound)
        set.EnableSceneFade = false
        local r = set.Halts.Count .. ' ' .. set.FootSteps.Count .. ' ' .. set.SceneFades.Count .. ' ' .. set.Effects.Count .. ' '
            .. set.Sounds.Count .. ' ' .. tostring(fade.Enalbed) .. ' ' .. tostring(ActorTriggerSceneFade.IsFading)
        set:StopEffects() Object.Destroy(go) Object.Destroy(foot) return r
        """, "1 1 1 1 1 false false")]
    public void Scripts_drive_effects_events_and_triggers(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
