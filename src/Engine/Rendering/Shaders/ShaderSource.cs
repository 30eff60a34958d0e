using System.Reflection;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// GLSL programs kept as files beside the code that uses them (".vs", ".fs", ".glsl") and embedded in that code's
/// assembly under a prefix and the file name. A line <c>#include "name.glsl"</c> is replaced by that file, looked up
/// under the program's own prefix, then in any further libraries the caller names (an assembly and a prefix each, in
/// order), and last among the engine's (so every assembly can share the engine's pieces); a file is pasted once per
/// program, and a later include of it adds nothing. The text comes back with "\n" line ends and no final line end,
/// as the programs were written in code.
/// </summary>
public static partial class ShaderSource
{
    /// <summary>The resource prefix of the engine's own programs and shared pieces.</summary>
    public const string EnginePrefix = "Engine.Shaders.";

    private static readonly Assembly engineAssembly = typeof(ShaderSource).Assembly;

    /// <summary>One of the engine's own programs, its includes expanded.</summary>
    public static string Load(string name) => Load(engineAssembly, EnginePrefix, name);

    /// <summary>A program embedded in <paramref name="assembly"/> as <paramref name="prefix"/> + <paramref name="name"/>,
    /// its includes expanded; a missing program or include throws, naming what was asked for and by whom.</summary>
    public static string Load(Assembly assembly, string prefix, string name)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(prefix);
        return LoadFrom([(assembly, prefix)], name);
    }

    /// <summary>A program looked up, like each of its includes, in <paramref name="libraries"/> in order (the first
    /// that holds the file gives it) and then among the engine's own; a missing program or include throws, naming
    /// what was asked for, by whom and where it was looked for.</summary>
    public static string LoadFrom(IReadOnlyList<(Assembly assembly, string prefix)> libraries, string name)
    {
        ArgumentNullException.ThrowIfNull(libraries);
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var (assembly, prefix) in libraries)
        {
            if (assembly == null || prefix == null)
                throw new ArgumentException("Every shader library names an assembly and a prefix.", nameof(libraries));
        }
        var text = Read(libraries, name)
            ?? throw new InvalidOperationException($"Shader program '{name}' is not embedded ({Places(libraries, name)}).");
        var lines = new List<string>();
        Expand(libraries, name, text, new HashSet<string>(StringComparer.Ordinal) { name }, lines);
        return string.Join("\n", lines);
    }

    private static void Expand(IReadOnlyList<(Assembly assembly, string prefix)> libraries, string name, string text, HashSet<string> pasted, List<string> lines)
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
            var body = Read(libraries, included)
                ?? throw new InvalidOperationException($"Shader '{name}' line {i + 1} includes '{included}', which is not embedded ({Places(libraries, included)}).");
            Expand(libraries, included, body, pasted, lines);
        }
    }

    // Each library in turn, then the engine's own pieces.
    private static IEnumerable<(Assembly assembly, string prefix)> Search(IReadOnlyList<(Assembly assembly, string prefix)> libraries)
    {
        foreach (var library in libraries) yield return library;
        if (!libraries.Any(l => l.assembly == engineAssembly && l.prefix == EnginePrefix))
            yield return (engineAssembly, EnginePrefix);
    }

    private static string Places(IReadOnlyList<(Assembly assembly, string prefix)> libraries, string name) =>
        "resource " + string.Join(" or ", Search(libraries).Select(l => $"'{l.prefix}{name}' in {l.assembly.GetName().Name}"));

    private static string? Read(IReadOnlyList<(Assembly assembly, string prefix)> libraries, string name)
    {
        foreach (var (assembly, prefix) in Search(libraries))
        {
            var stream = assembly.GetManifestResourceStream(prefix + name);
            if (stream == null) continue;
            using (stream)
            using (var reader = new StreamReader(stream))
            {
                var text = reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal);
                return text.EndsWith('\n') ? text[..^1] : text;
            }
        }
        return null;
    }

    [GeneratedRegex("^\\s*#include\\s+\"([^\"]+)\"\\s*$", RegexOptions.CultureInvariant)]
    private static partial Regex IncludeLine();
}
