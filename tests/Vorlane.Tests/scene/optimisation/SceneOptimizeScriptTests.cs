/*
 * Runs short Lua snippets against the SceneOptimizeMgr facade and compares the text each one
 * returns with an expected string. One theory covers all rows: it hands the snippet to the shared
 * surface under a name made of "SceneOptimizeMgr." and the member. Rows that end in return 'set'
 * have no getter to read back, so they show just that the calls run through to the return.
 */
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Scene.Optimisation;

/// <summary>The scene optimisation's face as the scripts call it, in a scene without a "Main" (every call then does nothing).</summary>
public sealed class SceneOptimizeScriptTests : IClassFixture<ScriptSurface>
{
    /// <summary>
    /// xUnit makes one surface for the whole class, so what a snippet sets in the script state can
    /// still be there in a later case.
    /// </summary>
    private readonly ScriptSurface surface;

    public SceneOptimizeScriptTests(ScriptSurface surface) => this.surface = surface;

    [Theory]
    [InlineData("New", "return SceneOptimizeMgr.New() ~= nil", "true")]
    [InlineData("SetIsEnableGPUInstancing", "SceneOptimizeMgr.SetIsEnableGPUInstancing(false) local off = SceneOptimizeMgr.GetIsEnableGPUInstancing() "
        + "SceneOptimizeMgr.SetIsEnableGPUInstancing(true) return tostring(off) .. ' ' .. tostring(SceneOptimizeMgr.GetIsEnableGPUInstancing())", "false true")]
    [InlineData("SetCullDistances", "SceneOptimizeMgr.SetCullDistances({ 30, 50, 70 }) SceneOptimizeMgr.SetCullDistanceFactor(1.5) return 'set'", "set")]
    [InlineData("SetCullEnable", "SceneOptimizeMgr.SetCullEnable(false, true) SceneOptimizeMgr.SetCullEnable(true, false) return 'set'", "set")]
    [InlineData("SetMaterialQuality", "SceneOptimizeMgr.SetMaterialQuality(2) SceneOptimizeMgr.SetIsLowMaterial(true) SceneOptimizeMgr.UpdatePlanarReflectionShow(3) return 'set'", "set")]
    [InlineData("SetCenterPoint", "SceneOptimizeMgr.SetCenterPoint(nil) return 'set'", "set")]
    [InlineData("GetCulledCount", "return SceneOptimizeMgr.GetCulledCount()", "0")]
    [InlineData("CameraCullingDisType", "return CameraCullingDisType.Cull70 .. ' ' .. CameraCullingDisType.CullNone", "2 10")]
    public void The_facade_answers_from_a_script(string member, string code, string expected)
        => Assert.Equal(expected, surface.Row("SceneOptimizeMgr." + member, code));
}
