namespace Vorlane;

public static class ListExtensions
{
    /// <summary>Swaps every slot in turn with a slot drawn from the whole list.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = SharedRandom.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Removes duplicates in place, keeping the first occurrence of each element.</summary>
    public static void RemoveDuplicate<T>(this List<T> list) where T : notnull
    {
        // Collect before touching the list, so an empty reference fails with the list unchanged.
        var seen = new Dictionary<T, bool>();
        var distinct = new List<T>(list.Count);
        foreach (var item in list)
        {
            if (seen.TryAdd(item, true))
            {
                distinct.Add(item);
            }
        }
        list.Clear();
        list.AddRange(distinct);
    }
}
