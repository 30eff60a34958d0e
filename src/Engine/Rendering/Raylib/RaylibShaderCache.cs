using Raylib_cs;

namespace Engine;

/// <summary>Compiled shader variants by shader and keyword set. A variant that fails to compile falls back to the
/// unlit program (logged once).</summary>
internal sealed class RaylibShaderCache : IDisposable
{
    private readonly Dictionary<(string name, string keywords), CompiledShader> _variants = new();
    private CompiledShader? _fallback;

    internal sealed class CompiledShader
    {
        public Raylib_cs.Shader Shader;
        public int MainTexSt, LightDir, LightColor, Ambient;
    }

    public CompiledShader Get(Shader shader, string[] keywords)
    {
        var key = (shader.name, string.Join(" ", keywords));
        if (_variants.TryGetValue(key, out var c)) return c;
        c = Compile(shader.VertexSource ?? BuiltInShaders.Vertex, shader.FragmentSource ?? BuiltInShaders.Fragment(BuiltInShaderKind.Unlit), keywords)
            ?? Fallback(shader.name);
        _variants[key] = c;
        return c;
    }

    private CompiledShader Fallback(string name)
    {
        Debug.LogWarning($"Shader '{name}' did not compile; drawing it unlit");
        return _fallback ??= Compile(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit), [])!;
    }

    private static CompiledShader? Compile(string vs, string fs, string[] keywords)
    {
        var defines = string.Concat(keywords.Where(k => k.All(ch => char.IsLetterOrDigit(ch) || ch == '_')).Select(k => $"#define {k} 1\n"));
        var s = Raylib.LoadShaderFromMemory(Inject(vs, defines), Inject(fs, defines));
        if (!Raylib.IsShaderValid(s)) return null;
        return new CompiledShader
        {
            Shader = s,
            MainTexSt = Raylib.GetShaderLocation(s, "_MainTex_ST"),
            LightDir = Raylib.GetShaderLocation(s, "_LightDir"),
            LightColor = Raylib.GetShaderLocation(s, "_LightColor"),
            Ambient = Raylib.GetShaderLocation(s, "_Ambient"),
        };
    }

    private static string Inject(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int nl = source.IndexOf('\n');
        return nl < 0 ? source + "\n" + defines : source[..(nl + 1)] + defines + source[(nl + 1)..];
    }

    public void Dispose()
    {
        foreach (var c in _variants.Values.Distinct())
            if (c.Shader.Id != 0) Raylib.UnloadShader(c.Shader);
        _variants.Clear();
    }
}
