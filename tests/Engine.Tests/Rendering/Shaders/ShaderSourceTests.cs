namespace Engine.Tests.Rendering.Shaders;

public class ShaderSourceTests
{
    private const string Prefix = "Engine.Tests.Shaders.";

    private static string Fixture(string name) => ShaderSource.Load(typeof(ShaderSourceTests).Assembly, Prefix, name);

    public static TheoryData<string> BuiltInNames() => [.. BuiltInShaders.All.Select(s => s.name)];

    // Every built-in program is whole text: its version line first (keyword definitions go right after it) and every
    // include pasted in.
    [Theory]
    [MemberData(nameof(BuiltInNames))]
    public void BuiltInProgramsAreExpandedWithTheVersionLineFirst(string name)
    {
        var pass = Assert.Single(Shader.Find(name)!.Passes);
        foreach (var source in new[] { pass.VertexSource, pass.FragmentSource })
        {
            Assert.StartsWith("#version 330\n", source, StringComparison.Ordinal);
            Assert.DoesNotContain("#include", source, StringComparison.Ordinal);
            Assert.DoesNotContain("\r", source, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheSharedPiecesLandWhereTheProgramsNameThem()
    {
        // The skinning pieces: the inputs before the outputs, the posed position inside main.
        foreach (var vertex in new[] { BuiltInShaders.Vertex, StandardShaderSources.LitVertex })
        {
            int inputs = vertex.IndexOf("uniform mat4 boneMatrices[MAX_BONES];", StringComparison.Ordinal);
            int main = vertex.IndexOf("void main()", StringComparison.Ordinal);
            int pose = vertex.IndexOf("    vec4 position = vec4(vertexPosition, 1.0);", StringComparison.Ordinal);
            Assert.InRange(inputs, 0, main);
            Assert.True(pose > main, "the pose is computed inside main");
        }
        Assert.Contains("uniform vec4 _PixelLightSpot[8];", StandardShaderSources.LitFragment, StringComparison.Ordinal);
        Assert.Contains("uniform vec4 _VerticalFogParam;", StandardShaderSources.LitFragment, StringComparison.Ordinal);
        // The transparent member still finds the version line to put its definition after.
        Assert.StartsWith("#version 330\n#define _ALPHABLEND_ON 1\n", BuiltInShaders.Fragment(BuiltInShaderKind.LitTransparent), StringComparison.Ordinal);
    }

    // A piece included twice (and one including itself) is pasted once; a program of another assembly reaches the
    // engine's own pieces.
    [Fact]
    public void AnIncludeIsPastedOnceAndFallsBackToTheEnginePieces()
    {
        var text = Fixture("Twice.fs");
        Assert.Equal(1, Count(text, "uniform float _Piece;"));
        Assert.Equal(1, Count(text, "uniform int _PixelLightCount;"));
        Assert.Equal("#version 330\nuniform int _PixelLightCount;", text[..text.IndexOf("\nuniform vec4", StringComparison.Ordinal)]);
        Assert.EndsWith("void main()\n{\n}", text, StringComparison.Ordinal);
        Assert.Equal("uniform float _Loop;", Fixture("Loop.glsl"));
    }

    // Several libraries: the program and each include come from the first that holds them (the first library's
    // piece over the second's of the same name), the engine's pieces last; a missing file names every place looked.
    [Fact]
    public void LibrariesAreSearchedInOrderAndTheEngineLast()
    {
        var libraries = new[] { (typeof(ShaderSourceTests).Assembly, Prefix), (typeof(ShaderSourceTests).Assembly, Prefix + "Second.") };
        var text = ShaderSource.LoadFrom(libraries, "Layered.fs");
        Assert.Contains("uniform float _Piece;", text, StringComparison.Ordinal);
        Assert.DoesNotContain("_SecondPiece", text, StringComparison.Ordinal);
        Assert.Contains("uniform float _Second;", text, StringComparison.Ordinal);
        Assert.Contains("uniform int _PixelLightCount;", text, StringComparison.Ordinal);
        var e = Assert.Throws<InvalidOperationException>(() => ShaderSource.LoadFrom(libraries, "Missing.fs"));
        Assert.Contains("'Engine.Tests.Shaders.absent.glsl' in Engine.Tests or 'Engine.Tests.Shaders.Second.absent.glsl' in Engine.Tests"
            + " or 'Engine.Shaders.absent.glsl' in Engine", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Missing.fs", "'absent.glsl'")]
    [InlineData("Malformed.fs", "double quotes")]
    [InlineData("Nowhere.fs", "'Nowhere.fs' is not embedded")]
    public void AMissingOrMalformedIncludeFailsNamingIt(string program, string said)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Fixture(program));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        if (program != "Nowhere.fs") Assert.Contains(program + "' line 2", e.Message, StringComparison.Ordinal);
    }

    private static int Count(string text, string piece)
    {
        int n = 0;
        for (int i = text.IndexOf(piece, StringComparison.Ordinal); i >= 0; i = text.IndexOf(piece, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
