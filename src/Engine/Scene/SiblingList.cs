using System.Collections;

namespace Engine;

/// <summary>
/// The ordered children of a transform or the ordered roots of a scene. Taking an item out leaves a gap instead of
/// shifting the items behind it, so that moving one object costs the same however many siblings it has; the gaps are
/// closed, keeping the order, the next time something asks by index, and whenever they fill half the storage.
/// Enumerating skips the gaps and yields no garbage.
/// </summary>
internal sealed class SiblingList<T> : IEnumerable<T> where T : class, ISiblingSlot
{
    private T?[] _items = [];
    private int _used;
    private int _gaps;
    private int _version;

    public int Count => _used - _gaps;

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
        set
        {
            Compact();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            var old = _items[index]!;
            old.SiblingSlot = -1;
            value.SiblingSlot = index;
            _items[index] = value;
            _version++;
        }
    }

    public bool Contains(T item)
    {
        int slot = item.SiblingSlot;
        return (uint)slot < (uint)_used && ReferenceEquals(_items[slot], item);
    }

    public int IndexOf(T item)
    {
        if (!Contains(item)) return -1;
        Compact();
        return item.SiblingSlot;
    }

    public void Add(T item)
    {
        if (_used == _items.Length)
        {
            if (_gaps > 0 && _gaps * 2 >= _used) Compact();
            else Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }
        item.SiblingSlot = _used;
        _items[_used++] = item;
        _version++;
    }

    public void Insert(int index, T item)
    {
        Compact();
        if ((uint)index > (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
        if (_used == _items.Length) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        Array.Copy(_items, index, _items, index + 1, _used - index);
        _items[index] = item;
        _used++;
        for (int i = index; i < _used; i++) _items[i]!.SiblingSlot = i;
        _version++;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int slot = item.SiblingSlot;
        item.SiblingSlot = -1;
        _items[slot] = null;
        _version++;
        if (slot == _used - 1)
        {
            _used--;
            // Gaps left at the end are not gaps any more; each was made by one removal, so this stays cheap overall.
            while (_used > 0 && _items[_used - 1] is null) { _used--; _gaps--; }
        }
        else
        {
            _gaps++;
        }
        return true;
    }

    public void RemoveAt(int index) => Remove(this[index]);

    /// <summary>Moves an item to another sibling index (clamped to the list), keeping the others in order.</summary>
    public void Move(T item, int index)
    {
        Compact();
        int current = item.SiblingSlot;
        index = Math.Clamp(index, 0, _used - 1);
        if (current == index) return;
        if (current < index) Array.Copy(_items, current + 1, _items, current, index - current);
        else Array.Copy(_items, index, _items, index + 1, current - index);
        _items[index] = item;
        int from = Math.Min(current, index), to = Math.Max(current, index);
        for (int i = from; i <= to; i++) _items[i]!.SiblingSlot = i;
        _version++;
    }

    public void Clear()
    {
        // The items keep their old slots: the items are gone from here, so the slots no longer match and an item
        // already added to another list keeps its place there.
        Array.Clear(_items, 0, _used);
        _used = 0;
        _gaps = 0;
        _version++;
    }

    public T[] ToArray()
    {
        var result = new T[Count];
        int n = 0;
        for (int i = 0; i < _used; i++) if (_items[i] is { } item) result[n++] = item;
        return result;
    }

    private void Compact()
    {
        if (_gaps == 0) return;
        int n = 0;
        for (int i = 0; i < _used; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            item.SiblingSlot = n;
            _items[n++] = item;
        }
        Array.Clear(_items, n, _used - n);
        _used = n;
        _gaps = 0;
    }

    /// <summary>Closes the gaps first, so that reading by index while walking moves nothing under the walk.</summary>
    public Enumerator GetEnumerator()
    {
        Compact();
        return new(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items in order; like a list's, it fails if the list changes underneath it.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SiblingList<T> _list;
        private readonly int _version;
        private int _next;
        private T? _current;

        internal Enumerator(SiblingList<T> list)
        {
            _list = list;
            _version = list._version;
            _next = 0;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("The children changed while they were being walked");
            while (_next < _list._used)
            {
                var item = _list._items[_next++];
                if (item is null) continue;
                _current = item;
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            _next = 0;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}
