namespace Vorlane;

/// <summary>Hands work from socket threads to the main thread.</summary>
internal static class NetDispatch
{
    private static readonly List<Action> posted = new();

    public static void Post(Action task)
    {
        lock (posted)
            posted.Add(task);
    }

    /// <summary>Runs what has been posted so far, in order; the stand-in for the scheduler's step.</summary>
    internal static int RunPosted()
    {
        Action[] tasks;
        lock (posted)
        {
            tasks = posted.ToArray();
            posted.Clear();
        }
        foreach (var task in tasks)
        {
            try { task(); }
            catch (Exception e) { NetLog.Error(e.ToString()); }
        }
        return tasks.Length;
    }
}
