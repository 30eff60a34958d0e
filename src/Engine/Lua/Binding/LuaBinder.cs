using System.Reflection;

namespace Engine.Lua;

/// <summary>
/// The generated registrations of every assembly with bound types. Each generated assembly adds its registration
/// here from a module initializer. <see cref="Bind"/> first has every assembly that a registered one references
/// register too (a module lists its own script types, and its initializer may not have run yet), then runs each
/// assembly's after those of the assemblies it references (the layer's own first), so base types exist before types
/// derived from them whatever order the assemblies were loaded in.
/// </summary>
[ProcessWide("the bindings of the loaded assemblies, registered once for the process")]
public static class LuaBinder
{
    private static readonly object gate = new();
    private static readonly List<(string Assembly, Action<LuaState> Register)> registrations = new();
    private static readonly HashSet<Assembly> joined = new();

    /// <summary>Called by generated code; one registration per assembly.</summary>
    public static void Add(string assembly, Action<LuaState> register)
    {
        lock (gate)
        {
            if (registrations.Any(r => r.Assembly == assembly)) return;
            registrations.Add((assembly, register));
        }
    }

    /// <summary>The assemblies whose registrations are known.</summary>
    public static IReadOnlyList<string> Assemblies
    {
        get { lock (gate) return registrations.Select(r => r.Assembly).ToArray(); }
    }

    /// <summary>Runs every known registration in the state; the stack is left as it was.</summary>
    public static void Bind(LuaState state)
    {
        JoinReferencedAssemblies();
        (string Assembly, Action<LuaState> Register)[] list;
        lock (gate) list = registrations.ToArray();
        var rank = BindOrder(list.Select(r => AssemblyOf(r.Register)).ToArray())
            .Select((assembly, index) => (assembly, index)).ToDictionary(p => p.assembly, p => p.index);
        var top = state.Top;
        foreach (var (_, register) in list.OrderBy(r => rank[AssemblyOf(r.Register)])) register(state);
        state.SetTop(top);
    }

    private static Assembly AssemblyOf(Action<LuaState> register) => register.Method.Module.Assembly;

    // Runs the module initializers of the assemblies the registered ones reference, until no new registration comes.
    private static void JoinReferencedAssemblies()
    {
        while (true)
        {
            Assembly[] fresh;
            lock (gate) fresh = registrations.Select(r => AssemblyOf(r.Register)).Where(joined.Add).ToArray();
            if (fresh.Length == 0) return;
            foreach (var assembly in fresh)
            {
                foreach (var reference in assembly.GetReferencedAssemblies())
                {
                    Assembly loaded;
                    try { loaded = Assembly.Load(reference); }
                    catch (IOException) { continue; }
                    catch (BadImageFormatException) { continue; }
                    System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(loaded.ManifestModule.ModuleHandle);
                }
            }
        }
    }

    /// <summary>
    /// The assemblies in the order their types are bound: each after every one of them it references, directly or
    /// through another of them; otherwise in the order given.
    /// </summary>
    internal static IReadOnlyList<Assembly> BindOrder(IReadOnlyList<Assembly> assemblies)
    {
        var byName = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (var assembly in assemblies) byName.TryAdd(assembly.GetName().Name ?? "", assembly);
        var depth = new Dictionary<Assembly, int>();

        int Depth(Assembly assembly)
        {
            if (depth.TryGetValue(assembly, out var known)) return known;
            depth[assembly] = 0;
            var d = 0;
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (reference.Name != null && byName.TryGetValue(reference.Name, out var used) && used != assembly)
                    d = Math.Max(d, Depth(used) + 1);
            return depth[assembly] = d;
        }

        return assemblies.Distinct().OrderBy(Depth).ToArray();
    }
}
