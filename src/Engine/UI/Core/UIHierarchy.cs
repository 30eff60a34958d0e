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
        var pa = Path(a); var pb = Path(b);
        var n = Math.Min(pa.Count, pb.Count);
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(pa[i], pb[i])) continue;
            var ia = i == 0 ? RootIndex(pa[0]) : pa[i].GetSiblingIndex();
            var ib = i == 0 ? RootIndex(pb[0]) : pb[i].GetSiblingIndex();
            return ia.CompareTo(ib);
        }
        return pa.Count.CompareTo(pb.Count);
    }

    private static int RootIndex(Transform t) => t.GetInstanceID();

    private static List<Transform> Path(Transform t)
    {
        var list = new List<Transform>();
        for (var p = t; p != null; p = p.parent) list.Add(p);
        list.Reverse();
        return list;
    }
}
