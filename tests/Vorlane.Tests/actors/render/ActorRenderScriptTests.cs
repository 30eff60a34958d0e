/*
 * Runs short scripts against the actor classes and compares the text they return with the expected
 * one. The rows share one ScriptSurface, made once for the class, so each script destroys the
 * object it creates.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors.Render;

public sealed class ActorRenderScriptTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public ActorRenderScriptTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// The first row's item has just a high material: the PBR quality falls back to a copy of it,
    /// marked (Instance), and quality 2 hides the renderer for want of a low one, hence true and
    /// then false. A fade of 0 seconds calls back at once, so called is already true. In the last
    /// row hex 80 is 128, and 128 / 255 is 0.502.
    /// </summary>
    [Theory]
    [InlineData("ActorRender:SetRenderList", """
        ActorShaders.Register()
        local go = GameObject('hero') local r = go:AddComponent(typeof(MeshRenderer))
        local m = Material(ActorShaders.Actor) m.name = 'high'
        local a = go:AddComponent(typeof(ActorRender))
        a:SetRenderList({ ActorRender.RenderItem(r, nil, nil, m, nil, false) })
        a:SetMaterialQuality(ChangeSkin.MATERIAL_QUALITY_PBR) a:SetIsGray(true)
        local shown = r.sharedMaterial.name .. ' ' .. tostring(r.enabled) .. ' ' .. tostring(a.IsGray)
        a:SetMaterialQuality(2) shown = shown .. ' ' .. tostring(r.enabled)
        Object.Destroy(go) return shown
        """, "high (Instance) true true false")]
    [InlineData("ActorRender effects", """
        local go = GameObject('hero') local a = go:AddComponent(typeof(ActorRender))
        local called = false
        a:PlayFadeEffect(false, 0, function() called = true end) a:PlayBlinkEffect() a:PlayDissolveEffect(Texture2D(2, 2))
        a:StopAllRenderEffects() Object.Destroy(go) return tostring(called)
        """, "true")]
    [InlineData("ChangeSkin", """
        local go = GameObject('hero') local s = go:AddComponent(typeof(ChangeSkin))
        s:ChangeHair(nil) s:ChangePartColor(2, 'FF0000', '00FF00')
        local c = ChangeSkin.HexToColor('FF800080')
        Object.Destroy(go) return ChangeSkin.DyeKeyword .. string.format(' %.3f %.3f', c.g, c.a)
        """, "ENABLE_DYE 0.502 0.502")]
    public void Scripts_dress_and_look_after_actors(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
