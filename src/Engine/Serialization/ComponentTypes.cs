using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The component and stored-data types that documents can name: those of the assemblies registered here. The engine's
/// own are known from the start; every other assembly with such types registers itself when it loads (a module
/// initializer), and a program registers the assemblies it is made of that its own code does not name. Documents give
/// a type by its full name, or by its short name when only one registered type has it.
/// </summary>
[ProcessWide("the component types of the loaded assemblies, which the process does not unload")]
public static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> registered = new();
    private static readonly Queue<Assembly> unindexed = new();
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type> cache = new(StringComparer.Ordinal);

    static ComponentTypes() => Register(typeof(ComponentTypes).Assembly);

    /// <summary>Makes the component and stored-data types of an assembly known by name; registering it again does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate)
        {
            if (registered.Add(assembly)) unindexed.Enqueue(assembly);
        }
    }

    /// <summary>The type named, derived from <paramref name="baseType"/>; null when unknown (with the candidates in
    /// <paramref name="ambiguity"/> when a short name fits several).</summary>
    internal static Type? Find(string name, Type baseType, out string? ambiguity)
    {
        ambiguity = null;
        var key = baseType.FullName + "|" + name;
        if (cache.TryGetValue(key, out var hit)) return hit;
        lock (gate)
        {
            IndexNew();
            if (byFullName.TryGetValue(name, out var full) && baseType.IsAssignableFrom(full)) return cache[key] = full;
            var matches = byShortName.TryGetValue(name, out var named) ? named.Where(baseType.IsAssignableFrom).ToList() : [];
            if (matches.Count > 1)
            {
                ambiguity = string.Join(", ", matches.Select(t => t.FullName));
                return null;
            }
            return matches.Count == 1 ? cache[key] = matches[0] : null;
        }
    }

    /// <summary>The name a document stores for a type: short when that finds it again, full otherwise.</summary>
    internal static string NameOf(Type t, Type baseType)
    {
        var shortHit = Find(t.Name, baseType, out _);
        return shortHit == t ? t.Name : t.FullName!;
    }

    private static void IndexNew()
    {
        if (unindexed.Count == 0) return;
        while (unindexed.TryDequeue(out var assembly))
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Object).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                byFullName.TryAdd(t.FullName!, t);
                if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>();
                list.Add(t);
            }
        }
        // A short name that was unique may not be any more.
        cache.Clear();
    }
}
