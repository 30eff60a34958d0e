/*
 * Finds the shader programs embedded in the assembly by resource prefix and checks them as text
 * and as compiled programs. Files lists them, Load picks the loader that belongs to a prefix, and
 * DrawnWith pairs a fragment file with its vertex source and registered shader. The text check
 * needs no window, while the compile check opens one first because the driver needs a live
 * graphics context. A new fragment file is picked up by itself but also needs a case in DrawnWith.
 */
using Engine;
using Raylib = Raylib_cs.Raylib;

namespace Vorlane.Tests.Core.Shaders;

/// <summary>The actors' and the scene's programs as their files hold them: whole text once read (version line first,
/// the room's, core's and the engine's pieces pasted), and compiled by a real window's driver (under Xvfb when there
/// is no display) over the vertex program each is drawn with, plain and with every keyword of its shader on.</summary>
public class RoomShaderFileTests
{
    private static readonly (string prefix, Func<string, string> load)[] rooms =
    [
        (ActorShaderSource.Prefix, ActorShaderSource.Load),
        (SceneShaderSource.Prefix, SceneShaderSource.Load),
    ];

    /// <summary>
    /// Strips the prefix from each resource name and leaves out .glsl files, which are not programs
    /// of their own. Vertex files stay in the list, so the text check covers them too.
    /// </summary>
    private static List<(string prefix, string file)> Files() =>
    [
        .. typeof(ActorShaderSource).Assembly.GetManifestResourceNames()
            .SelectMany(n => rooms.Where(r => n.StartsWith(r.prefix, StringComparison.Ordinal)).Select(r => (r.prefix, file: n[r.prefix.Length..])))
            .Where(f => !f.file.EndsWith(".glsl", StringComparison.Ordinal)),
    ];

    private static string Load(string prefix, string file) => rooms.Single(r => r.prefix == prefix).load(file);

    public static TheoryData<string, string> Programs()
    {
        var data = new TheoryData<string, string>();
        foreach (var (prefix, file) in Files()) data.Add(prefix, file);
        return data;
    }

    // Each fragment program with the vertex program and the shader it is registered as.
    private static (string vertex, Shader shader) DrawnWith(string file)
    {
        // Registration has to come before the lookups below, whose results are taken as non-null.
        ActorShaders.Register();
        GroundShaders.Register();
        SceneryShaders.Register();
        // An unlisted file throws rather than being skipped, so a program cannot go uncompiled
        // unnoticed.
        return file switch
        {
            "Actor.fs" => (Shader.LitVertexSource, Shader.Find(ActorShaders.Actor)!),
            "CameraFade.fs" => (ShaderSource.Load("Unlit.vs"), CameraFadeShader.Find()),
            "CharacterGhost.fs" => (ShaderSource.Load("Unlit.vs"), CharacterGhostShader.Find()),
            "BlobShadow.fs" => (SceneShaderSource.Load("GroundDetail.vs"), Shader.Find(GroundShaders.BlobShadow)!),
            "Footprint.fs" => (SceneShaderSource.Load("GroundDetail.vs"), Shader.Find(GroundShaders.Footprint)!),
            "SceneryStandard.fs" => (SceneShaderSource.Load("SceneryStandard.vs"), Shader.Find(SceneryShaders.Standard)!),
            "SceneryLite.fs" => (SceneShaderSource.Load("SceneryStandard.vs"), Shader.Find(SceneryShaders.StandardLite)!),
            "SceneryGrass.fs" => (SceneShaderSource.Load("SceneryGrass.vs"), Shader.Find(SceneryShaders.Grass)!),
            _ => throw new InvalidOperationException($"no vertex program is known for {file}"),
        };
    }

    /// <summary>
    /// Puts the defines right after the first line, because GLSL wants #version ahead of everything
    /// but comments and blank space. With keyword A, "#version 330\nX" becomes "#version
    /// 330\n#define A 1\nX".
    /// </summary>
    private static string Define(string source, IEnumerable<string> keywords)
    {
        int nl = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(nl + 1)] + string.Concat(keywords.Select(k => "#define " + k + " 1\n")) + source[(nl + 1)..];
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_program_reads_as_whole_text_with_its_version_line_first(string prefix, string file)
    {
        var text = Load(prefix, file);
        Assert.StartsWith("#version 330\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("#include", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_program_compiles_in_a_window()
    {
        var files = Files();
        // These two known files guard against an empty or half-filled list, with which the loop
        // below would pass without compiling anything.
        Assert.Contains((ActorShaderSource.Prefix, "CameraFade.fs"), files);
        Assert.Contains((SceneShaderSource.Prefix, "SceneryLite.fs"), files);
        TestSupport.TestDisplay.Ensure();
        using var backend = TestSupport.WindowShot.OpenWindow(64, 64, "room shader test");
        var failed = new List<string>();
        foreach (var (prefix, file) in files.Where(f => f.file.EndsWith(".fs", StringComparison.Ordinal)))
        {
            var (vertex, shader) = DrawnWith(file);
            var fragment = Load(prefix, file);
            // The first pass has no keywords and the second has them all, in ordinal order so that
            // failure labels stay the same between runs. Both stages get the same defines, which
            // keeps their inputs and outputs matching.
            foreach (var keywords in new[] { [], shader.keywordSpace.Order(StringComparer.Ordinal).ToArray() })
            {
                var s = Raylib.LoadShaderFromMemory(Define(vertex, keywords), Define(fragment, keywords));
                // Failures are gathered instead of asserted here, so one run names every bad
                // combination.
                if (Raylib.IsShaderValid(s)) Raylib.UnloadShader(s);
                else failed.Add($"{file} [{string.Join(" ", keywords)}]");
            }
        }
        Assert.Empty(failed);
    }
}
