namespace Engine.UI;

/// <summary>A list without duplicates that also answers membership in constant time.</summary>
internal sealed class IndexedSet<T> where T : notnull
{
    private readonly List<T> list = new();
    private readonly Dictionary<T, int> index = new();

    public int Count => list.Count;
    public T this[int i] => list[i];

    public bool AddUnique(T item)
    {
        if (index.ContainsKey(item)) return false;
        index[item] = list.Count;
        list.Add(item);
        return true;
    }

    public bool Contains(T item) => index.ContainsKey(item);

    public bool Remove(T item)
    {
        if (!index.TryGetValue(item, out var i)) return false;
        var last = list.Count - 1;
        if (i != last) { var moved = list[last]; list[i] = moved; index[moved] = i; }
        list.RemoveAt(last);
        index.Remove(item);
        return true;
    }

    /// <summary>Empties the set at a cost of its count, not of the most it ever held (a dictionary's clear wipes all its room).</summary>
    public void Clear()
    {
        if (list.Count == 0) return;
        if (list.Count * 4 < index.EnsureCapacity(0))
            foreach (var item in list) index.Remove(item);
        else index.Clear();
        list.Clear();
    }

    public void RemoveAll(Predicate<T> match)
    {
        for (var i = list.Count - 1; i >= 0; i--) if (match(list[i])) Remove(list[i]);
    }

    /// <summary>Sorts in place (stable for equal keys in insertion order is not promised).</summary>
    public void Sort(Comparison<T> comparison)
    {
        list.Sort(comparison);
        for (var i = 0; i < list.Count; i++) index[list[i]] = i;
    }

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
}
