/*
 * Hands shader sources to raylib in an open window and expects an empty list of failures. It goes
 * through the built-in shader table, trying the plain pair, then the skinned form and the keyword
 * forms where they apply, and ends with the instanced vertex program.
 */
using Raylib_cs;

namespace Engine.Tests.Rendering.Shaders;

/// <summary>The engine's programs, read from their files, compiled by a real window's driver (under Xvfb when there is
/// no display) in their plain form and the keyword forms that add code.</summary>
public sealed class ShaderCompileWindowTests
{
    [Fact]
    public void EveryBuiltInProgramCompilesInItsPlainSkinnedAndKeywordForms()
    {
        // Must come before the window opens, because opening it needs a display.
        TestSupport.TestDisplay.Ensure();
        using var backend = TestSupport.WindowShot.OpenWindow(64, 64, "shader compile test");
        var failed = new List<string>();
        // Collects names instead of asserting, so one run reports all the forms that IsShaderValid
        // turned down rather than stopping at the first.
        void Check(string what, string vs, string fs)
        {
            var s = Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib.IsShaderValid(s)) failed.Add(what);
            else Raylib.UnloadShader(s);
        }
        // FOG_LINEAR and FOG_EXP2 sit in different sets so that each fog form is tried without the
        // other. The empty set is the program without keywords.
        string[][] litKeywords =
        [
            [],
            ["_NORMALMAP", "_ALPHATEST_ON", "_RIM_ON", "_EMISSION", "_EMISSIONMAP", "FOG_LINEAR", "ENABLE_VERTICAL_FOG"],
            ["LIGHTMAP_ON", "_REFLECTION_CUBE", "SHADOWS_ON", "SHADOWS_SOFT", "FOG_EXP2"],
        ];
        foreach (var (name, _, kind) in BuiltInShaders.All)
        {
            var vs = BuiltInShaders.VertexFor(kind);
            var fs = BuiltInShaders.Fragment(kind);
            Check(name, vs, fs);
            // Programs whose vertex source never mentions SKINNED have no such form and are passed
            // over.
            if (vs.Contains("SKINNED", StringComparison.Ordinal))
                Check(name + " skinned", ShaderVariant.Inject(vs, BuiltInShaders.SkinningDefines), ShaderVariant.Inject(fs, BuiltInShaders.SkinningDefines));
            if (kind == BuiltInShaderKind.Lit)
                foreach (var keywords in litKeywords)
                    Check(name + " " + string.Join(" ", keywords), InstancedShaders.WithDefines(vs, keywords), InstancedShaders.WithDefines(fs, keywords));
        }
        Check("instanced", InstancedShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit));
        Check("instanced with lightmap offsets", InstancedShaders.WithDefines(InstancedShaders.Vertex, [InstancedShaders.LightmapScaleOffsetKeyword]),
            BuiltInShaders.Fragment(BuiltInShaderKind.Unlit));
        Assert.Empty(failed);
    }
}
