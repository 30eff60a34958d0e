namespace Engine;

/// <summary>
/// The instanced form of the engine's standard vertex program: the same outputs, with the model matrix read per
/// instance (attribute "instanceTransform"). With "_LightmapST_ON" each instance's lightmap scale-offset comes from
/// the vector array "_LightmapST", indexed by the instance, and shifts the second texture coordinates
/// ("fragLightmapCoord") for fragment programs that sample a lightmap. Paired with any fragment program written for
/// the standard vertex program. The per-instance matrix sits at attribute locations 12 to 15, clear of the mesh's own
/// attributes; a shader of its own must keep it at <see cref="FirstFreeAttribute"/> or above too.
/// </summary>
internal static class InstancedShaders
{
    public static readonly string Vertex = ShaderSource.Load("Instanced.vs");

    /// <summary>The first attribute location the window's meshes leave free.</summary>
    public const int FirstFreeAttribute = 8;

    /// <summary>The keyword a shader of its own tests to draw its instances itself (from "instanceTransform").</summary>
    public const string Keyword = "INSTANCING_ON";

    /// <summary>The material keyword that gives each instance its own lightmap scale-offset.</summary>
    public const string LightmapScaleOffsetKeyword = "_LightmapST_ON";

    private static readonly System.Text.RegularExpressions.Regex placedMatrix =
        new(@"location\s*=\s*(\d+)\s*\)\s*in\s+mat4\s+instanceTransform\b", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Whether a window draws a shader's pass instanced (one call for all the instances) rather than once per
    /// instance: a pass over the standard vertex program does, and so does a shader of its own that tests
    /// <see cref="Keyword"/> and reads "instanceTransform" clear of the mesh's attributes.</summary>
    public static bool DrawsInstanced(Shader shader, int pass)
    {
        var source = shader.Passes[Math.Clamp(pass, 0, shader.Passes.Length - 1)].VertexSource;
        if (!shader.keywordSpace.Contains(Keyword)) return source == BuiltInShaders.Vertex;
        if (!source.Contains("instanceTransform", StringComparison.Ordinal)) return false;
        var placed = placedMatrix.Match(source);
        return !placed.Success || int.Parse(placed.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= FirstFreeAttribute;
    }

    /// <summary>A source with "#define" lines for the keywords after its version line.</summary>
    public static string WithDefines(string source, IEnumerable<string> keywords)
    {
        var defines = string.Concat(keywords.Select(k => "#define " + k + " 1\n"));
        if (defines.Length == 0) return source;
        int nl = source.IndexOf('\n');
        return nl < 0 ? source + "\n" + defines : source[..(nl + 1)] + defines + source[(nl + 1)..];
    }
}
