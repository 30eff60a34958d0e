namespace Vorlane;

/// <summary>One instance of a plain manager class, made on first use and kept for the process.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();
}
