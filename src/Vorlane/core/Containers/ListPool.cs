// The framework's pool over ObjectPool<T>; Engine.UI.ListPool<T> is the UI toolkit's internal one.
/// <summary>Reusable lists of one element type; a released list comes back empty but keeps its grown capacity.</summary>
public static class ListPool<T>
{
#pragma warning disable IDE1006 // the field keeps its documented name
    private static readonly ObjectPool<List<T>> s_ListPool = new(static l => l.Clear());
#pragma warning restore IDE1006

    public static List<T> Get() => s_ListPool.Get();

    public static void Release(List<T> toRelease) => s_ListPool.Release(toRelease);
}
