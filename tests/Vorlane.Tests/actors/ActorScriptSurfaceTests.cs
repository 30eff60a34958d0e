using Vorlane.Tests.Host;

namespace Vorlane.Tests.actors;

public sealed class ActorScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public ActorScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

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
    [InlineData("ActorTriggers:AddTrigger", """
        local go = GameObject('hero') local set = go:AddComponent(typeof(ActorTriggers))
        local t = ActorTriggerScript('strike', 0, function(name) end) set:AddTrigger(t) t:Destroy()
        Object.Destroy(go) return 'ok'
        """, "ok")]
    public void ScriptsDriveEffectsEventsAndTriggers(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
