using Engine;
using Vorlane;

/// <summary>
/// Object names cached by instance id, so that code that groups objects by name every frame reads each name from the
/// engine once. The cache holds 8192 names; once it has taken 8192 distinct objects it forgets every id at once and
/// fills again from slot 0 (texts handed out before stay valid). A name is the one the object had when it was first
/// looked up since the last wrap, or the one last given through <see cref="SetObjectName"/>.
/// </summary>
public sealed class ObjectNameMgr : Singleton<ObjectNameMgr>
{
    public const int MAX_SLOT_SIZE = 8192;

    private readonly Dictionary<int, int> slotIndexDic = new(MAX_SLOT_SIZE);
    private readonly string[] nameSlots = new string[MAX_SLOT_SIZE];
    private int curSlotIndex;

    /// <summary>The next slot a new object takes.</summary>
    internal int CurrentSlot => curSlotIndex;

    /// <summary>The object's name from the cache, read from the object at its first lookup.</summary>
    public string GetObjectName(Engine.Object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int id = obj.GetInstanceID();
        if (slotIndexDic.TryGetValue(id, out int slot))
            return nameSlots[slot];
        slot = curSlotIndex;
        slotIndexDic.Add(id, slot);
        curSlotIndex++;
        nameSlots[slot] = obj.name;
        if (curSlotIndex >= MAX_SLOT_SIZE)
        {
            slotIndexDic.Clear();
            curSlotIndex = 0;
        }
        return nameSlots[slot];
    }

    /// <summary>Renames the object and its cached name.</summary>
    public void SetObjectName(Engine.Object obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (slotIndexDic.TryGetValue(obj.GetInstanceID(), out int slot))
            nameSlots[slot] = name;
        obj.name = name;
    }
}
