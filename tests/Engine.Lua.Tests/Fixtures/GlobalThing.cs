using Engine;

/// <summary>A bound class without namespace: a global table.</summary>
[ScriptBound]
public static class GlobalThing
{
    [ScriptBound]
    public static int Answer() => 42;

    public static int NotBound() => 0;

    [ScriptBound]
    public static event Action<string>? Said;

    [ScriptBound]
    public static void Say(string s) => Said?.Invoke(s);

    public static void ClearSaid() => Said = null;
}
