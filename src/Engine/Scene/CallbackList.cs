namespace Engine;

/// <summary>
/// The behaviours one frame callback runs on, in the order they joined. Removal leaves a hole that is squeezed out
/// before the next pass, so behaviours may join and leave while the list runs (joiners run from the next pass).
/// </summary>
internal sealed class CallbackList
{
    private readonly CallbackKind _kind;
    private MonoBehaviour?[] _items = new MonoBehaviour?[64];
    private int _count;
    private int _holes;
    private bool _running;

    public CallbackList(CallbackKind kind) { _kind = kind; }

    public int Count => _count - _holes;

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
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = mb;
    }

    public void Remove(MonoBehaviour mb)
    {
        ref int slot = ref Slot(mb);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } mb) Slot(mb) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Squeeze()
    {
        if (_holes == 0 || _running) return;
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

    /// <summary>Calls the list's callback on every listed behaviour; an exception is logged and the pass goes on.</summary>
    public void Run()
    {
        Squeeze();
        _running = true;
        try
        {
            int n = _count;
            switch (_kind)
            {
                case CallbackKind.Update:
                    for (int i = 0; i < n; i++)
                    {
                        var mb = _items[i];
                        if (mb is null) continue;
                        try { mb.CallUpdate(); }
                        catch (Exception e) { Debug.LogException(e, mb); }
                    }
                    break;
                case CallbackKind.Late:
                    for (int i = 0; i < n; i++)
                    {
                        var mb = _items[i];
                        if (mb is null) continue;
                        try { mb.CallLateUpdate(); }
                        catch (Exception e) { Debug.LogException(e, mb); }
                    }
                    break;
                case CallbackKind.Fixed:
                    for (int i = 0; i < n; i++)
                    {
                        var mb = _items[i];
                        if (mb is null) continue;
                        try { mb.CallFixedUpdate(); }
                        catch (Exception e) { Debug.LogException(e, mb); }
                    }
                    break;
                default:
                    for (int i = 0; i < n; i++)
                    {
                        var mb = _items[i];
                        if (mb is null) continue;
                        try { mb.CallOnGUI(); }
                        catch (Exception e) { Debug.LogException(e, mb); }
                    }
                    break;
            }
        }
        finally
        {
            _running = false;
        }
    }
}
