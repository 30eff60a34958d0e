namespace Engine;

/// <summary>Sorts the keys of curves and gradients by time; keys that share a time keep the order they were given in.</summary>
internal static class KeyOrder
{
    public static T[] SortedCopy<T>(T[]? keys, Func<T, float> timeOf)
    {
        if (keys is null || keys.Length == 0) return [];
        var copy = (T[])keys.Clone();
        var order = Enumerable.Range(0, copy.Length).OrderBy(i => timeOf(copy[i])).ThenBy(i => i).ToArray();
        var sorted = new T[copy.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = copy[order[i]];
        return sorted;
    }
}
