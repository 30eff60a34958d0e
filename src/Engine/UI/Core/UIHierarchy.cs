namespace Engine.UI;

/// <summary>Walks of the object hierarchy that the toolkit's notifications and orderings need.</summary>
internal static class UIHierarchy
{
    public static void SendCanvasHierarchyChanged(Transform root) => Walk(root, static b => b.OnCanvasHierarchyChanged());

    public static void SendCanvasGroupChanged(Transform root) => Walk(root, static b => b.OnCanvasGroupChanged());

    private static void Walk(Transform root, Action<UIBehaviour> send)
    {
        var list = ListPool<UIBehaviour>.Get();
        root.GetComponentsInChildren(true, list);
        foreach (var b in list) if (b != null) send(b);
        ListPool<UIBehaviour>.Release(list);
    }

    /// <summary>Number of ancestors.</summary>
    public static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>Orders two transforms as a depth-first walk of the hierarchy meets them (parents before children).</summary>
    public static int CompareHierarchyOrder(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        // Both are brought to the same depth, then walked up together until they share a parent: no lists are made,
        // as this runs in the sorts of every frame.
        int da = Depth(a), db = Depth(b);
        Transform x = a, y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        // One is an ancestor of the other: the parent comes first.
        if (ReferenceEquals(x, y)) return Depth(a).CompareTo(Depth(b));
        while (!ReferenceEquals(x.parent, y.parent)) { x = x.parent!; y = y.parent!; }
        if (x.parent == null) return RootIndex(x).CompareTo(RootIndex(y));
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int RootIndex(Transform t) => t.GetInstanceID();
}
