namespace Engine.UI;

/// <summary>
/// The items changed lately with the count each change carried, oldest first, so that a draw list finds the few that
/// changed since its last build without looking at every one it draws. Past its length the older half goes; its whole
/// room is taken at once, so a busy frame never grows it.
/// </summary>
internal sealed class UIStampLog<T>
{
    private readonly int length;

    public UIStampLog(int length)
    {
        this.length = length;
        entries = new List<(T item, int stamp)>(length);
    }

    /// <summary>The items and their counts, in the order they came.</summary>
    public List<(T item, int stamp)> entries { get; }

    /// <summary>Every change carrying a count above this one is still in <see cref="entries"/>.</summary>
    public int keptSince { get; private set; }

    public void Add(T item, int stamp)
    {
        if (entries.Count >= length)
        {
            entries.RemoveRange(0, length / 2);
            keptSince = entries[0].stamp - 1;
        }
        entries.Add((item, stamp));
    }

    /// <summary>Forgets every item: a list built at <paramref name="now"/> or before finds nothing kept.</summary>
    public void Forget(int now)
    {
        entries.Clear();
        keptSince = now;
    }
}
