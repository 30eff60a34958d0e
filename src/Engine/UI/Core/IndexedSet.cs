namespace Engine.UI;

/// <summary>A list without duplicates that also answers membership in constant time.</summary>
internal sealed class IndexedSet<T> where T : notnull
{
    private readonly List<T> m_List = new();
    private readonly Dictionary<T, int> m_Index = new();

    public int Count => m_List.Count;
    public T this[int i] => m_List[i];

    public bool AddUnique(T item)
    {
        if (m_Index.ContainsKey(item)) return false;
        m_Index[item] = m_List.Count;
        m_List.Add(item);
        return true;
    }

    public bool Contains(T item) => m_Index.ContainsKey(item);

    public bool Remove(T item)
    {
        if (!m_Index.TryGetValue(item, out var i)) return false;
        var last = m_List.Count - 1;
        if (i != last) { var moved = m_List[last]; m_List[i] = moved; m_Index[moved] = i; }
        m_List.RemoveAt(last);
        m_Index.Remove(item);
        return true;
    }

    /// <summary>Empties the set at a cost of its count, not of the most it ever held (a dictionary's clear wipes all its room).</summary>
    public void Clear()
    {
        if (m_List.Count == 0) return;
        if (m_List.Count * 4 < m_Index.EnsureCapacity(0))
            foreach (var item in m_List) m_Index.Remove(item);
        else m_Index.Clear();
        m_List.Clear();
    }

    public void RemoveAll(Predicate<T> match)
    {
        for (var i = m_List.Count - 1; i >= 0; i--) if (match(m_List[i])) Remove(m_List[i]);
    }

    /// <summary>Sorts in place (stable for equal keys in insertion order is not promised).</summary>
    public void Sort(Comparison<T> comparison)
    {
        m_List.Sort(comparison);
        for (var i = 0; i < m_List.Count; i++) m_Index[m_List[i]] = i;
    }

    public List<T>.Enumerator GetEnumerator() => m_List.GetEnumerator();
}
