namespace Engine.UI;

/// <summary>
/// Shared copies of UI materials with stencil settings ("_Stencil", "_StencilOp", "_StencilComp", "_StencilReadMask",
/// "_StencilWriteMask", "_ColorMask"), counted by use: <see cref="Add"/> hands out (and counts) the copy for a base
/// material and settings, <see cref="Remove"/> hands it back.
/// </summary>
public static class StencilMaterial
{
    private sealed class Entry
    {
        public Material Base = null!;
        public Material Custom = null!;
        public int Count;
        public int StencilId, ReadMask, WriteMask, ColorMask;
        public StencilOp Operation;
        public CompareFunction Compare;
    }

    private static readonly List<Entry> list = new();

    // The stencil materials were made for the previous host's masks.
    static StencilMaterial() => HostState.Register(list.Clear);

    public static Material Add(Material baseMat, int stencilID, StencilOp operation, CompareFunction compareFunction, int colorWriteMask,
        int readMask = 255, int writeMask = 255)
    {
        if (baseMat == null) return baseMat!;
        if (stencilID <= 0 && colorWriteMask == 15) return baseMat;
        foreach (var e in list)
        {
            if (e.Base == baseMat && e.StencilId == stencilID && e.Operation == operation && e.Compare == compareFunction &&
                e.ReadMask == readMask && e.WriteMask == writeMask && e.ColorMask == colorWriteMask)
            {
                e.Count++;
                return e.Custom;
            }
        }
        var m = new Material(baseMat) { name = $"Stencil Id:{stencilID}, Op:{operation}, Comp:{compareFunction}, WriteMask:{writeMask}, ReadMask:{readMask}, ColorMask:{colorWriteMask} ({baseMat.name})" };
        m.SetFloat("_Stencil", stencilID);
        m.SetFloat("_StencilOp", (int)operation);
        m.SetFloat("_StencilComp", (int)compareFunction);
        m.SetFloat("_StencilReadMask", readMask);
        m.SetFloat("_StencilWriteMask", writeMask);
        m.SetFloat("_ColorMask", colorWriteMask);
        list.Add(new Entry { Base = baseMat, Custom = m, Count = 1, StencilId = stencilID, Operation = operation, Compare = compareFunction, ReadMask = readMask, WriteMask = writeMask, ColorMask = colorWriteMask });
        return m;
    }

    public static void Remove(Material? customMat)
    {
        if (customMat == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Custom != customMat) continue;
            if (--list[i].Count == 0) list.RemoveAt(i);
            return;
        }
    }

    public static void ClearAll() => list.Clear();

    /// <summary>How many distinct stencil materials are in use.</summary>
    public static int count => list.Count;
}
