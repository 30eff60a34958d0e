namespace Engine.Lua;

/// <summary>
/// The generated registrations of every assembly with bound types. Each generated assembly adds its registration
/// here from a module initializer. <see cref="Bind"/> first has every assembly that a registered one references
/// register too (a module lists its own script types, and its initializer may not have run yet), then runs them with
/// every assembly after those it references, so base types exist before the types derived from them.
/// </summary>
public static class LuaBinder
{
    private static readonly object gate = new();
    private static readonly List<(string Assembly, Action<LuaState> Register)> registrations = new();
    private static readonly HashSet<string> visited = new();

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
        lock (gate)
        {
            var depth = new Dictionary<string, int>();
            list = registrations.OrderBy(r => Depth(r.Assembly, depth)).ToArray();
        }
        var top = state.Top;
        foreach (var (_, register) in list) register(state);
        state.SetTop(top);
    }

    // Runs the module initializers of the assemblies the registered ones reference, until no new registration comes.
    private static void JoinReferencedAssemblies()
    {
        while (true)
        {
            string[] names;
            lock (gate) names = registrations.Select(r => r.Assembly).Where(visited.Add).ToArray();
            if (names.Length == 0) return;
            foreach (var name in names)
            {
                var assembly = Find(name);
                if (assembly is null) continue;
                foreach (var reference in assembly.GetReferencedAssemblies())
                {
                    System.Reflection.Assembly loaded;
                    try { loaded = System.Reflection.Assembly.Load(reference); }
                    catch (IOException) { continue; }
                    catch (BadImageFormatException) { continue; }
                    System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(loaded.ManifestModule.ModuleHandle);
                }
            }
        }
    }

    // How many registered assemblies lie below this one along its references; the caller holds the gate.
    private static int Depth(string name, Dictionary<string, int> known)
    {
        if (known.TryGetValue(name, out int d)) return d;
        known[name] = 0;
        var assembly = Find(name);
        int depth = 0;
        if (assembly is not null)
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name is { } r && registrations.Any(x => x.Assembly == r)) depth = Math.Max(depth, Depth(r, known) + 1);
            }
        }
        return known[name] = depth;
    }

    private static System.Reflection.Assembly? Find(string name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name);
}
