namespace Vorlane;

/// <summary>
/// The fixed word list that protected path names take their prefixes from: 14,302 words of lower-case letters,
/// 1 to 20 characters long, one a line in the embedded "WordLibrary.txt", read once on first use. The list must never
/// change, or protected names would differ between builds.
/// </summary>
public static class WordLibrary
{
    private const string ResourceName = "Vorlane.WordLibrary.txt";

    private static readonly Lazy<string[]> words = new(Read);

    /// <summary>Number of words in the list.</summary>
    public static int Count => words.Value.Length;

    /// <summary>The word at the absolute value of <paramref name="index"/> modulo the list length.</summary>
    public static string GetEnWord(int index)
    {
        var list = words.Value;
        return list[(int)(Math.Abs((long)index) % list.Length)];
    }

    private static string[] Read()
    {
        using var stream = typeof(WordLibrary).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("the word list resource '" + ResourceName + "' is missing");
        using var reader = new StreamReader(stream, System.Text.Encoding.ASCII);
        var list = new List<string>(14302);
        // ReadLine takes LF and CR LF alike, so a checkout that changed the line ends reads the same words.
        while (reader.ReadLine() is { } line)
            list.Add(line);
        return list.ToArray();
    }
}
