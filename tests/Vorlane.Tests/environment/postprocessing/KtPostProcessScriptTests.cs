/*
 * Runs short Lua chunks against a headless post-processing stack and compares the text each one
 * gives back with an expected string. The constructor stores a layer and its KtBloom bundle in the
 * Lua state as the globals `layer` and `bloom`, which the bundle rows use; the parameter rows
 * build their own objects. xUnit makes a new instance for each row, so a row that disables the
 * layer cannot affect another.
 */
using Engine.Lua;
using KtPostProcessing;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Environment.PostProcessing;

/// <summary>The stack as the scripts reach it: a layer's bundles and the float parameter override by its own name.</summary>
public sealed class KtPostProcessScriptTests : PostStackFixture
{
    private readonly LuaState state = ScriptRow.NewState();

    public KtPostProcessScriptTests()
    {
        var layer = AddLayer(MakeCamera());
        state.SetGlobal("layer", layer);
        state.SetGlobal("bloom", layer.GetBundle<KtBloom>());
    }

    public override void Dispose()
    {
        // The state's globals refer to the layer and its bundle, so it goes before base.Dispose
        // takes down the host they were made under.
        state.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A type that is not an effect's settings gives nil rather than an error. The full table has
    /// length 4 and is indexed by settings type, and a disabled layer returns nil in place of a
    /// table.
    /// </summary>
    [Theory]
    [InlineData("KtPostProcessLayer.GetBundle", "return layer:GetBundle(typeof(KtPostProcessing.KtBloom)) == bloom", "true")]
    [InlineData("KtPostProcessLayer.GetBundle", "return layer:GetBundle(typeof(KtPostProcessing.KtFloatParameter))", "nil")]
    [InlineData("KtPostProcessLayer.GetBundles", "local all = layer:GetBundles() return #all .. ' ' .. tostring(all[typeof(KtPostProcessing.KtBloom)] == bloom)", "4 true")]
    [InlineData("KtPostProcessLayer.GetBundles", "layer.enabled = false return layer:GetBundles()", "nil")]
    public void A_layer_hands_its_bundles_to_a_script(string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, member, code));

    /// <summary>
    /// The Interp rows fix both ends: from 0 to 10 at 0.25 the generic kind already gives 10, while
    /// the float kind gives 0 + 10 * 0.25 = 2.5. At 0 the generic kind still holds the start value,
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("New", "local p = KtParameterOverride_float.New(1.5, true) return p.value .. ' ' .. tostring(p.overrideState)", "1.5 true")]
    [InlineData("New", "local p = KtParameterOverride_float.New() return p.value .. ' ' .. tostring(p.overrideState)", "0 false")]
    [InlineData("value", "local p = KtParameterOverride_float.New(1) p.value = 4 return p.value", "4")]
    [InlineData("Override", "local p = KtParameterOverride_float.New(1) p:Override(3) return p.value .. ' ' .. tostring(p.overrideState)", "3 true")]
    // The generic kind switches to the target; the float kind below it moves linearly.
    [InlineData("Interp", "local p = KtParameterOverride_float.New() p:Interp(0, 10, 0.25) return p.value", "10")]
    [InlineData("Interp", "local p = KtPostProcessing.KtFloatParameter.New() p:Interp(0, 10, 0.25) return p.value", "2.5")]
    [InlineData("Interp", "local p, a, b = KtParameterOverride_float.New(), KtPostProcessing.KtFloatParameter.New(), KtPostProcessing.KtFloatParameter.New() a.value = 2 b.value = 6 p:Interp(a, b, 0) return p.value", "2")]
    [InlineData("GetHash", "local p = KtParameterOverride_float.New(2, true) return p:GetHash() == KtParameterOverride_float.New(2, true):GetHash()", "true")]
    [InlineData("value", "local p = KtPostProcessing.KtFloatParameter.New() p:Override(7) return p.value .. ' ' .. p.floatValue", "7 7")]
    [InlineData("ToString", "return tostring(KtParameterOverride_float.New())", "KtParameterOverride`1")]
    public void The_float_parameter_override_is_a_script_class_of_its_own(string member, string code, string expected) =>
        Assert.Equal(expected, ScriptRow.Run(state, "KtParameterOverride_float." + member, code));
}
