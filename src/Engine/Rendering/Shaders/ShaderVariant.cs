namespace Engine;

/// <summary>
/// One keyword set of a shader: its sources with a "#define KEYWORD 1" line per keyword after the version line. Made once
/// per set (<see cref="Shader.VariantsMade"/> counts them); the back end compiles it on first draw and keeps the program here.
/// </summary>
public sealed class ShaderVariant
{
    internal ShaderVariant(Shader shader, string[] keywords)
    {
        Shader = shader;
        Keywords = keywords;
        Key = string.Join(" ", keywords);
        var defines = string.Concat(keywords.Select(k => "#define " + k + " 1\n"));
        var passes = new ShaderPass[shader.Passes.Length];
        for (int i = 0; i < passes.Length; i++)
            passes[i] = new ShaderPass(Inject(shader.Passes[i].VertexSource, defines), Inject(shader.Passes[i].FragmentSource, defines));
        Passes = passes;
    }

    public Shader Shader { get; }
    /// <summary>The enabled keywords the shader reads, in ordinal order.</summary>
    public string[] Keywords { get; }
    public string Key { get; }
    /// <summary>The sources with the keyword definitions in place, one per pass.</summary>
    public ShaderPass[] Passes { get; }

    /// <summary>The back end's compiled programs for this variant.</summary>
    internal object? NativeHandle;

    /// <summary>Puts definitions right after the source's first line (its version line).</summary>
    internal static string Inject(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int nl = source.IndexOf('\n');
        return nl < 0 ? source + "\n" + defines : source[..(nl + 1)] + defines + source[(nl + 1)..];
    }
}
