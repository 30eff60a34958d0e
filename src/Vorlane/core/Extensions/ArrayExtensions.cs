namespace Vorlane;

public static class ArrayExtensions
{
    /// <summary>Swaps every slot in turn with a slot drawn from the whole array.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        for (var i = 0; i < array.Length; i++)
        {
            var j = SharedRandom.Range(0, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    /// <summary>A new array of the distinct elements in order of first occurrence.</summary>
    public static T[] RemoveDuplicate<T>(this T[] array)
    {
        var seen = new HashSet<T>();
        var result = new List<T>(array.Length);
        foreach (var item in array)
        {
            if (seen.Add(item))
            {
                result.Add(item);
            }
        }
        return result.ToArray();
    }

    /// <summary>Each element seen as TOut when it is one, otherwise an empty slot.</summary>
    public static TOut?[] Cast<TIn, TOut>(this TIn[] array) where TOut : class
    {
        var result = new TOut?[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            result[i] = array[i] as TOut;
        }
        return result;
    }
}
