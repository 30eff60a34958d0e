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

    private readonly CallbackKind _kind;
    private MonoBehaviour?[] _items = new MonoBehaviour?[64];
    private int _count;
    private int _holes;
    private bool _running;
    private readonly List<MonoBehaviour> _pending = new();

    public CallbackList(CallbackKind kind) { _kind = kind; }

    public int Count => _count - _holes + _pending.Count;

    private ref int Slot(MonoBehaviour mb)
    {
        switch (_kind)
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
        if (_running)
        {
            // The array stays as it is while a pass walks it.
            slot = PendingSlot;
            _pending.Add(mb);
            return;
        }
        Append(mb, ref slot);
    }

    private void Append(MonoBehaviour mb, ref int slot)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = mb;
    }

    public void Remove(MonoBehaviour mb)
    {
        ref int slot = ref Slot(mb);
        if (slot == -1) return;
        if (slot == PendingSlot)
        {
            _pending.Remove(mb);
            slot = -1;
            return;
        }
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } mb) Slot(mb) = -1;
        foreach (var mb in _pending) Slot(mb) = -1;
        _pending.Clear();
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Squeeze()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var mb = _items[r];
            if (mb is null) continue;
            if (w != r) { _items[w] = mb; Slot(mb) = w; }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>Calls the list's callback on every listed behaviour; an exception is logged and the pass goes on
    /// with the next behaviour.</summary>
    public void Run()
    {
        if (_running) return;
        Squeeze();
        _running = true;
        try
        {
            int next = 0;
            while (next < _count)
            {
                try
                {
                    RunFrom(next);
                    break;
                }
                catch (Exception e)
                {
                    Debug.LogException(e, _items[_cursor]);
                    next = _cursor + 1;
                }
            }
        }
        finally
        {
            _running = false;
            if (_pending.Count > 0)
            {
                foreach (var mb in _pending)
                {
                    ref int slot = ref Slot(mb);
                    if (slot == PendingSlot) Append(mb, ref slot);
                }
                _pending.Clear();
            }
        }
    }

    /// <summary>The plain walk. It keeps no exception handler of its own (so its index stays in a register) and notes
    /// where it is in a field, which the caller reads when a callback throws.</summary>
    private void RunFrom(int start)
    {
        var items = _items;
        int n = _count;
        switch (_kind)
        {
            case CallbackKind.Update:
                for (int i = start; i < n; i++) { _cursor = i; items[i]?.CallUpdate(); }
                break;
            case CallbackKind.Late:
                for (int i = start; i < n; i++) { _cursor = i; items[i]?.CallLateUpdate(); }
                break;
            case CallbackKind.Fixed:
                for (int i = start; i < n; i++) { _cursor = i; items[i]?.CallFixedUpdate(); }
                break;
            default:
                for (int i = start; i < n; i++) { _cursor = i; items[i]?.CallOnGUI(); }
                break;
        }
    }

    private int _cursor;
}
