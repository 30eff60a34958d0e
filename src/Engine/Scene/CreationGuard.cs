namespace Engine;

/// <summary>
/// The objects whose creation callbacks are running: the copies that <see cref="Object.Instantiate(Object)"/> is
/// waking with the originals they are copied from, and the roots that a scene load is waking. Copying one of them (or
/// an object that holds one) from inside those callbacks would run the same callbacks on the new copy, which would
/// copy again without end until the stack overflows; that copy is refused instead. Main thread only.
/// </summary>
internal static class CreationGuard
{
    private static readonly List<GameObject> underWay = new();

    // A copy the previous host broke off is not under way in the next one.
    static CreationGuard() => HostState.Register(underWay.Clear);

    public static void Enter(GameObject go) => underWay.Add(go);

    public static void Leave(GameObject go)
    {
        int at = underWay.LastIndexOf(go);
        if (at >= 0) underWay.RemoveAt(at);
    }

    /// <summary>Throws when copying <paramref name="source"/> now would copy an object whose creation is under way.</summary>
    public static void Check(GameObject source)
    {
        foreach (var busy in underWay)
        {
            for (Transform? t = busy.transform; t is not null; t = t.parent)
            {
                if (ReferenceEquals(t.gameObject, source))
                    throw new InvalidOperationException(
                        $"Can not instantiate '{source.name}' while it is being created: the copy would instantiate itself again without end (an object or template that instantiates itself).");
            }
        }
    }
}
