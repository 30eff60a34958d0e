namespace Engine.Lua;

/// <summary>
/// The generated registrations of every assembly with bound types. Each generated assembly adds its registration
/// here from a module initializer; <see cref="Bind"/> runs them in the order the assemblies were loaded, with the
/// layer's own first so engine base types exist before types derived from them.
/// </summary>
public static class LuaBinder
{
    private static readonly object Gate = new();
    private static readonly List<(string Assembly, Action<LuaState> Register)> Registrations = new();

    /// <summary>Called by generated code; one registration per assembly.</summary>
    public static void Add(string assembly, Action<LuaState> register)
    {
        lock (Gate)
        {
            if (Registrations.Any(r => r.Assembly == assembly)) return;
            Registrations.Add((assembly, register));
        }
    }

    /// <summary>The assemblies whose registrations are known.</summary>
    public static IReadOnlyList<string> Assemblies
    {
        get { lock (Gate) return Registrations.Select(r => r.Assembly).ToArray(); }
    }

    /// <summary>Runs every known registration in the state; the stack is left as it was.</summary>
    public static void Bind(LuaState state)
    {
        (string Assembly, Action<LuaState> Register)[] list;
        lock (Gate)
        {
            list = Registrations.OrderBy(r => r.Assembly == typeof(LuaBinder).Assembly.GetName().Name ? 0 : 1).ToArray();
        }
        var top = state.Top;
        foreach (var (_, register) in list) register(state);
        state.SetTop(top);
    }
}
