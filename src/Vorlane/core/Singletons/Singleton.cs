using Engine;

namespace Vorlane;

/// <summary>One instance of a plain manager class, made on first use and kept for the process.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? instance;

    // A new host stands for a new process: it makes its own instance on first use.
    static Singleton() => HostState.Register(() => instance = null);

    public static T Instance => instance ??= new T();
}
