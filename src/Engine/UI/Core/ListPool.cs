namespace Engine.UI;

// The UI toolkit's own (internal); ListPool<T> in the global namespace (framework, core) is the one scripts and framework code use.
/// <summary>Reusable lists for the toolkit's per-frame walks (main thread only).</summary>
[ProcessWide("a pool of lists, each emptied when it comes back")]
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> free = new();

    public static List<T> Get() => free.Count > 0 ? free.Pop() : new List<T>();

    public static void Release(List<T> list)
    {
        list.Clear();
        if (free.Count < 64) free.Push(list);
    }
}
