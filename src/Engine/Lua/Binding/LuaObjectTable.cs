namespace Engine.Lua;

/// <summary>
/// The managed objects the scripts hold, by slot. A userdata carries only its slot; the slot is freed when the
/// userdata is collected. Pushing a live object again finds its slot (and, through the state's weak cache, the same
/// userdata).
/// </summary>
internal sealed class LuaObjectTable
{
    private object?[] items = new object?[256];
    private readonly Stack<int> free = new();
    private readonly Dictionary<object, int> slots = new(ReferenceEqualityComparer.Instance);
    private int next = 1;

    public int Count => slots.Count;

    public object? Get(int slot) => (uint)slot < (uint)items.Length ? items[slot] : null;

    public bool TryGetSlot(object o, out int slot) => slots.TryGetValue(o, out slot);

    public int Add(object o)
    {
        int slot;
        if (free.Count > 0) slot = free.Pop();
        else
        {
            slot = next++;
            if (slot >= items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[slot] = o;
        slots[o] = slot;
        return slot;
    }

    public void Free(int slot)
    {
        if ((uint)slot >= (uint)items.Length) return;
        var o = items[slot];
        if (o == null) return;
        items[slot] = null;
        if (slots.TryGetValue(o, out var current) && current == slot) slots.Remove(o);
        free.Push(slot);
    }

    public void Clear()
    {
        Array.Clear(items);
        slots.Clear();
        free.Clear();
        next = 1;
    }
}
