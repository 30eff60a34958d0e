namespace Engine.UI;

/// <summary>Component look-ups by interface (the toolkit finds layout elements, modifiers and handlers by role).</summary>
internal static class UIComponents
{
    /// <summary>The first component of the object that has the role, or null.</summary>
    public static T? Get<T>(Component? on) where T : class
    {
        if (on == null) return null;
        var list = ListPool<Component>.Get();
        on.GetComponents(list);
        T? found = null;
        foreach (var c in list) if (c is T t) { found = t; break; }
        ListPool<Component>.Release(list);
        return found;
    }

    public static T? Get<T>(GameObject? on) where T : class => on == null ? null : Get<T>(on.transform);

    /// <summary>Every component of the object that has the role, in component order.</summary>
    public static void GetAll<T>(Component on, List<T> results) where T : class
    {
        results.Clear();
        var list = ListPool<Component>.Get();
        on.GetComponents(list);
        foreach (var c in list) if (c is T t) results.Add(t);
        ListPool<Component>.Release(list);
    }
}
