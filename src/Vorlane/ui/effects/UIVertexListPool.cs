using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// One spare vertex list for the vertex effects. The effects run one after another inside the toolkit's rebuild on
/// the main thread, so a single slot serves them all; the list is handed out as it was left, since every user
/// replaces its whole content when it reads a mesh.
/// </summary>
[ProcessWide("a scratch list that holds nothing between rebuilds that matters")]
public static class UIVertexListPool
{
    private static List<UIVertex>? list;

    /// <summary>The spare list (emptying the slot), or a new empty list when the slot is empty.</summary>
    public static List<UIVertex> Get()
    {
        var taken = list;
        if (taken == null)
            return new List<UIVertex>();
        list = null;
        return taken;
    }

    /// <summary>Keeps the list for the next user when the slot is empty; otherwise the list is dropped.</summary>
    public static void Release(List<UIVertex> released)
    {
        if (list == null)
            list = released;
    }

    /// <summary>The list now waiting in the slot, if any.</summary>
    internal static List<UIVertex>? Slot => list;
}
