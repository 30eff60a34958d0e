/*
 * Runs short Lua snippets against the cut-scene and after-image classes to show that scripts can
 * reach their members. A row names the class, gives the code and states the text it must return.
 * The rows share one ScriptSurface through the class fixture, so they destroy the objects they
 * create.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors.CutScene;

public sealed class CutSceneScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public CutSceneScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// The first row's director has no timeline, so AddActor gives false and no end is counted. The
    /// second binds the same object twice and must get the same component back.
    /// </summary>
    [Theory]
    [InlineData("CGController", """
        local go = GameObject('cut') local p = go:AddComponent(typeof(PlayableDirector)) p.playOnAwake = false
        local c = go:AddComponent(typeof(CGController)) local ended = 0
        c:SetPlayEndCallback(function() ended = ended + 1 end) c:SetOperaBtnCallback(0, function(i) end)
        c:SetTrackMute('Hero', true) c.needFadeOut = false
        local r = tostring(c:AddActor(GameObject('hero'), 'Hero')) .. ' ' .. tostring(c:GetPlayableDirector() == p)
        c:Play() c:Skip() c:Stop() Object.Destroy(go) return r .. ' ' .. ended
        """, "false true 0")]
    [InlineData("CharacterGhost", """
        local hero = GameObject('hero') local g = CharacterGhost.Bind(hero)
        g.Material = Material(CharacterGhostShader.Find()) g.Root = nil
        g:SetMaxGhostTypeNum(3) g:SetSpeedFactor(4) g:ShowGhost(3, 5, 5, 0.2) g:Stop(0)
        local same = CharacterGhost.Bind(hero) == g
        Object.Destroy(hero) return tostring(same)
        """, "true")]
    public void Scripts_drive_cut_scenes_and_after_images(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row(member, code));
}
