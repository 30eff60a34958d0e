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
    private T?[] items = [];
    private int used;
    private int gaps;
    private int version;

    public int Count => used - gaps;

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)used) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index]!;
        }
        set
        {
            Compact();
            if ((uint)index >= (uint)used) throw new ArgumentOutOfRangeException(nameof(index));
            var old = items[index]!;
            old.SiblingSlot = -1;
            value.SiblingSlot = index;
            items[index] = value;
            version++;
        }
    }

    public bool Contains(T item)
    {
        int slot = item.SiblingSlot;
        return (uint)slot < (uint)used && ReferenceEquals(items[slot], item);
    }

    public int IndexOf(T item)
    {
        if (!Contains(item)) return -1;
        Compact();
        return item.SiblingSlot;
    }

    public void Add(T item)
    {
        if (used == items.Length)
        {
            if (gaps > 0 && gaps * 2 >= used) Compact();
            else Array.Resize(ref items, Math.Max(4, items.Length * 2));
        }
        item.SiblingSlot = used;
        items[used++] = item;
        version++;
    }

    public void Insert(int index, T item)
    {
        Compact();
        if ((uint)index > (uint)used) throw new ArgumentOutOfRangeException(nameof(index));
        if (used == items.Length) Array.Resize(ref items, Math.Max(4, items.Length * 2));
        Array.Copy(items, index, items, index + 1, used - index);
        items[index] = item;
        used++;
        for (int i = index; i < used; i++) items[i]!.SiblingSlot = i;
        version++;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int slot = item.SiblingSlot;
        item.SiblingSlot = -1;
        items[slot] = null;
        version++;
        if (slot == used - 1)
        {
            used--;
            // Gaps left at the end are not gaps any more; each was made by one removal, so this stays cheap overall.
            while (used > 0 && items[used - 1] is null) { used--; gaps--; }
        }
        else
        {
            gaps++;
        }
        return true;
    }

    public void RemoveAt(int index) => Remove(this[index]);

    /// <summary>Moves an item to another sibling index (clamped to the list), keeping the others in order.</summary>
    public void Move(T item, int index)
    {
        Compact();
        int current = item.SiblingSlot;
        index = Math.Clamp(index, 0, used - 1);
        if (current == index) return;
        if (current < index) Array.Copy(items, current + 1, items, current, index - current);
        else Array.Copy(items, index, items, index + 1, current - index);
        items[index] = item;
        int from = Math.Min(current, index), to = Math.Max(current, index);
        for (int i = from; i <= to; i++) items[i]!.SiblingSlot = i;
        version++;
    }

    public void Clear()
    {
        // The items keep their old slots: the items are gone from here, so the slots no longer match and an item
        // already added to another list keeps its place there.
        Array.Clear(items, 0, used);
        used = 0;
        gaps = 0;
        version++;
    }

    public T[] ToArray()
    {
        var result = new T[Count];
        int n = 0;
        for (int i = 0; i < used; i++) if (items[i] is { } item) result[n++] = item;
        return result;
    }

    private void Compact()
    {
        if (gaps == 0) return;
        int n = 0;
        for (int i = 0; i < used; i++)
        {
            var item = items[i];
            if (item is null) continue;
            item.SiblingSlot = n;
            items[n++] = item;
        }
        Array.Clear(items, n, used - n);
        used = n;
        gaps = 0;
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
        private readonly SiblingList<T> list;
        private readonly int version;
        private int next;
        private T? current;

        internal Enumerator(SiblingList<T> list)
        {
            this.list = list;
            version = list.version;
            next = 0;
            this.current = null;
        }

        public readonly T Current => this.current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != this.list.version) throw new InvalidOperationException("The children changed while they were being walked");
            while (next < this.list.used)
            {
                var item = this.list.items[next++];
                if (item is null) continue;
                this.current = item;
                return true;
            }
            this.current = null;
            return false;
        }

        public void Reset()
        {
            next = 0;
            this.current = null;
        }

        public readonly void Dispose() { }
    }
}
