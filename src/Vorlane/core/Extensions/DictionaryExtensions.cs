namespace Vorlane;

public static class DictionaryExtensions
{
    /// <summary>
    /// Removes every entry the filter accepts. The keys are gathered first in a list shared by all calls with the
    /// same key type, so a sweep allocates nothing; a filter must not sweep another map of the same key type.
    /// </summary>
    public static void RemoveAll<K, V>(this Dictionary<K, V> dictionary, Func<K, V, bool> filter) where K : notnull
    {
        var sweepList = RemoveList<K>.sweepList;
        try
        {
            foreach (var pair in dictionary)
            {
                if (filter(pair.Key, pair.Value))
                {
                    sweepList.Add(pair.Key);
                }
            }
            foreach (var key in sweepList)
            {
                dictionary.Remove(key);
            }
        }
        finally
        {
            sweepList.Clear();
        }
    }

    [Engine.ProcessWide("a scratch list each sweep fills and empties")]
    internal static class RemoveList<K>
    {
        internal static readonly List<K> sweepList = new();
    }
}
