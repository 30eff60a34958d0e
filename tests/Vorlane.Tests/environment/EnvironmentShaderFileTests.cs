using Engine;
using Raylib = Raylib_cs.Raylib;

namespace Vorlane.Tests.Environment;

/// <summary>The environment's programs as their files hold them: whole text once read (version line first, includes
/// pasted), and compiled by a real window's driver (under Xvfb when there is no display) over the vertex program
/// each is drawn with.</summary>
public class EnvironmentShaderFileTests
{
    private static List<string> Files() =>
    [
        .. typeof(VorlaneShaderSource).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(VorlaneShaderSource.Prefix, StringComparison.Ordinal) && !n.EndsWith(".glsl", StringComparison.Ordinal))
            .Select(n => n[VorlaneShaderSource.Prefix.Length..]),
    ];

    public static TheoryData<string> Programs() => [.. Files()];

    // Each fragment program over the vertex program it is registered with (the full-screen one unless named here);
    // the fog blur with one of its axes.
    private static (string vertex, string fragment) Pair(string file)
    {
        var vertex = file switch
        {
            "SkySphere.fs" or "SceneGradientSky.fs" => Shader.SkyVertexSource,
            "ProjectorShadow.fs" => Shader.ProjectorVertexSource,
            "Mirror.fs" => VorlaneShaderSource.Load("Mirror.vs"),
            "BackgroundDome.fs" or "Cloud.fs" => VorlaneShaderSource.Load("BackgroundDome.vs"),
            _ => KtPostProcessing.KtPostPassSources.Vertex,
        };
        return (vertex, VorlaneShaderSource.Load(file).Replace("AXIS", "vec2(1.0, 0.0)", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_program_reads_as_whole_text_with_its_version_line_first(string file)
    {
        var text = VorlaneShaderSource.Load(file);
        Assert.StartsWith("#version 330\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("#include", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_program_compiles_in_a_window()
    {
        var files = Files();
        Assert.Contains("WeatherFogBlur.fs", files);
        TestSupport.TestDisplay.Ensure();
        using var backend = TestSupport.WindowShot.OpenWindow(64, 64, "environment shader test");
        var failed = new List<string>();
        foreach (var file in files.Where(f => f.EndsWith(".fs", StringComparison.Ordinal)))
        {
            var (vs, fs) = Pair(file);
            var s = Raylib.LoadShaderFromMemory(vs, fs);
            if (Raylib.IsShaderValid(s)) Raylib.UnloadShader(s);
            else failed.Add(file);
        }
        Assert.Empty(failed);
    }
}
