using System.Reflection;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// GLSL programs kept as files beside the code that uses them (".vs", ".fs", ".glsl") and embedded in that code's
/// assembly under a prefix and the file name. A line <c>#include "name.glsl"</c> is replaced by that file, looked up
/// under the program's own prefix and then among the engine's (so every assembly can share the engine's pieces);
/// a file is pasted once per program, and a later include of it adds nothing. The text comes back with "\n" line ends
/// and no final line end, as the programs were written in code.
/// </summary>
public static partial class ShaderSource
{
    /// <summary>The resource prefix of the engine's own programs and shared pieces.</summary>
    public const string EnginePrefix = "Engine.Shaders.";

    private static readonly Assembly EngineAssembly = typeof(ShaderSource).Assembly;

    /// <summary>One of the engine's own programs, its includes expanded.</summary>
    public static string Load(string name) => Load(EngineAssembly, EnginePrefix, name);

    /// <summary>A program embedded in <paramref name="assembly"/> as <paramref name="prefix"/> + <paramref name="name"/>,
    /// its includes expanded; a missing program or include throws, naming what was asked for and by whom.</summary>
    public static string Load(Assembly assembly, string prefix, string name)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var text = Read(assembly, prefix, name)
            ?? throw new InvalidOperationException($"Shader program '{name}' is not embedded (resource '{prefix}{name}' in {assembly.GetName().Name}).");
        var lines = new List<string>();
        Expand(assembly, prefix, name, text, new HashSet<string>(StringComparer.Ordinal) { name }, lines);
        return string.Join("\n", lines);
    }

    private static void Expand(Assembly assembly, string prefix, string name, string text, HashSet<string> pasted, List<string> lines)
    {
        var own = text.Split('\n');
        for (int i = 0; i < own.Length; i++)
        {
            var line = own[i];
            if (!line.TrimStart().StartsWith("#include", StringComparison.Ordinal))
            {
                lines.Add(line);
                continue;
            }
            var match = IncludeLine().Match(line);
            if (!match.Success)
                throw new InvalidOperationException($"Shader '{name}' line {i + 1}: an include names its file in double quotes: {line.Trim()}");
            var included = match.Groups[1].Value;
            if (!pasted.Add(included)) continue;
            var body = Read(assembly, prefix, included)
                ?? throw new InvalidOperationException($"Shader '{name}' line {i + 1} includes '{included}', which is not embedded (resource '{prefix}{included}' or '{EnginePrefix}{included}').");
            Expand(assembly, prefix, included, body, pasted, lines);
        }
    }

    private static string? Read(Assembly assembly, string prefix, string name)
    {
        var stream = assembly.GetManifestResourceStream(prefix + name);
        if (stream == null && (assembly != EngineAssembly || prefix != EnginePrefix))
            stream = EngineAssembly.GetManifestResourceStream(EnginePrefix + name);
        if (stream == null) return null;
        using (stream)
        using (var reader = new StreamReader(stream))
        {
            var text = reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal);
            return text.EndsWith('\n') ? text[..^1] : text;
        }
    }

    [GeneratedRegex("^\\s*#include\\s+\"([^\"]+)\"\\s*$", RegexOptions.CultureInvariant)]
    private static partial Regex IncludeLine();
}
