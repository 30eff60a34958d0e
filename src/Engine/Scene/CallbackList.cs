namespace Engine;

// The frame loop's list of behaviours per callback; Vorlane.CallbackList<T> is the framework's list of listener callbacks.
/// <summary>
/// The behaviours one frame callback runs on, in the order they joined. Removal leaves a hole that is squeezed out
/// before the next pass, so behaviours may join and leave while the list runs; those that join during a pass wait for
/// the next one.
/// </summary>
internal sealed class CallbackList
{
    private const int PendingSlot = -2;

    private readonly CallbackKind kind;
    private MonoBehaviour?[] items = new MonoBehaviour?[64];
    private int count;
    private int holes;
    private bool running;
    private readonly List<MonoBehaviour> pending = new();

    public CallbackList(CallbackKind kind) { this.kind = kind; }

    public int Count => count - holes + pending.Count;

    private ref int Slot(MonoBehaviour mb)
    {
        switch (this.kind)
        {
            case CallbackKind.Update: return ref mb.UpdateSlot;
            case CallbackKind.Late: return ref mb.LateSlot;
            case CallbackKind.Fixed: return ref mb.FixedSlot;
            default: return ref mb.GuiSlot;
        }
    }

    public void Add(MonoBehaviour mb)
    {
        ref int slot = ref Slot(mb);
        if (slot != -1) return;
        if (running)
        {
            // The array stays as it is while a pass walks it.
            slot = PendingSlot;
            pending.Add(mb);
            return;
        }
        Append(mb, ref slot);
    }

    private void Append(MonoBehaviour mb, ref int slot)
    {
        if (count == this.items.Length) Array.Resize(ref this.items, this.items.Length * 2);
        slot = count;
        this.items[count++] = mb;
    }

    public void Remove(MonoBehaviour mb)
    {
        ref int slot = ref Slot(mb);
        if (slot == -1) return;
        if (slot == PendingSlot)
        {
            pending.Remove(mb);
            slot = -1;
            return;
        }
        this.items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (this.items[i] is { } mb) Slot(mb) = -1;
        foreach (var mb in pending) Slot(mb) = -1;
        pending.Clear();
        Array.Clear(this.items, 0, count);
        count = 0;
        holes = 0;
    }

    private void Squeeze()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var mb = this.items[r];
            if (mb is null) continue;
            if (w != r) { this.items[w] = mb; Slot(mb) = w; }
            w++;
        }
        Array.Clear(this.items, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>Calls the list's callback on every listed behaviour; an exception is logged and the pass goes on
    /// with the next behaviour.</summary>
    public void Run()
    {
        if (running) return;
        Squeeze();
        running = true;
        try
        {
            int next = 0;
            while (next < count)
            {
                try
                {
                    RunFrom(next);
                    break;
                }
                catch (Exception e)
                {
                    Debug.LogException(e, this.items[cursor]);
                    next = cursor + 1;
                }
            }
        }
        finally
        {
            running = false;
            if (pending.Count > 0)
            {
                foreach (var mb in pending)
                {
                    ref int slot = ref Slot(mb);
                    if (slot == PendingSlot) Append(mb, ref slot);
                }
                pending.Clear();
            }
        }
    }

    /// <summary>The plain walk. It keeps no exception handler of its own (so its index stays in a register) and notes
    /// where it is in a field, which the caller reads when a callback throws.</summary>
    private void RunFrom(int start)
    {
        var items = this.items;
        int n = count;
        switch (this.kind)
        {
            case CallbackKind.Update:
                for (int i = start; i < n; i++) { cursor = i; items[i]?.CallUpdate(); }
                break;
            case CallbackKind.Late:
                for (int i = start; i < n; i++) { cursor = i; items[i]?.CallLateUpdate(); }
                break;
            case CallbackKind.Fixed:
                for (int i = start; i < n; i++) { cursor = i; items[i]?.CallFixedUpdate(); }
                break;
            default:
                for (int i = start; i < n; i++) { cursor = i; items[i]?.CallOnGUI(); }
                break;
        }
    }

    private int cursor;
}
