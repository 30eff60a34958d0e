using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds component and stored-data types by the name documents give them: the full name, or the short name
/// when only one loaded type has it.</summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    private static int s_probed, s_loadedAll;

    /// <summary>The type named, derived from <paramref name="baseType"/>; null when unknown (with the candidates in
    /// <paramref name="ambiguity"/> when a short name fits several).</summary>
    public static Type? Find(string name, Type baseType, out string? ambiguity)
    {
        var found = Search(name, baseType, out ambiguity);
        if (found is null && ambiguity is null && Interlocked.Exchange(ref s_probed, 1) == 0)
        {
            LoadProgramAssemblies();
            found = Search(name, baseType, out ambiguity);
        }
        return found;
    }

    /// <summary>Loads the program's own assemblies that are not loaded yet (those that name no type in code are
    /// loaded only on demand), so that their components can be found by name.</summary>
    internal static void LoadProgramAssemblies()
    {
        if (Interlocked.Exchange(ref s_loadedAll, 1) == 1) return;
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var n = Path.GetFileNameWithoutExtension(file);
            if (loaded.Contains(n) || n.StartsWith("System.", StringComparison.Ordinal) || n.StartsWith("Microsoft.", StringComparison.Ordinal)) continue;
            try
            {
                var name = AssemblyName.GetAssemblyName(file);
                if (!Assembly.Load(name).GetReferencedAssemblies().Any(r => r.Name == "Engine")) continue;
            }
            catch (Exception e) when (e is BadImageFormatException or FileLoadException or FileNotFoundException) { }
        }
        Cache.Clear();
    }

    private static Type? Search(string name, Type baseType, out string? ambiguity)
    {
        ambiguity = null;
        var key = baseType.FullName + "|" + name;
        if (Cache.TryGetValue(key, out var hit)) return hit;
        var matches = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!baseType.IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                if (t.FullName == name) { Cache[key] = t; return t; }
                if (t.Name == name) matches.Add(t);
            }
        }
        if (matches.Count > 1)
        {
            ambiguity = string.Join(", ", matches.Select(t => t.FullName));
            return null;
        }
        var found = matches.Count == 1 ? matches[0] : null;
        if (found != null) Cache[key] = found;
        return found;
    }

    /// <summary>The name a document stores for a type: short when that finds it again, full otherwise.</summary>
    public static string NameOf(Type t, Type baseType)
    {
        var shortHit = Find(t.Name, baseType, out _);
        return shortHit == t ? t.Name : t.FullName!;
    }
}
