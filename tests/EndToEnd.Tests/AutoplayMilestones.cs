/*
 * Turns a client run's raw output into the ordered list of milestones that the tests compare.
 */
namespace EndToEnd.Tests;

/// <summary>The autoplay's milestone lines in a client run's output.</summary>
public static class AutoplayMilestones
{
    private const string Prefix = "autoplay: ";

    /// <summary>The milestones, in order: (milestone, detail).</summary>
    public static IReadOnlyList<(string Name, string Detail)> Milestones(this ProgramRun run)
    {
        var list = new List<(string, string)>();
        foreach (var raw in run.Output.Split('\n'))
        {
            int at = raw.IndexOf(Prefix, StringComparison.Ordinal);
            if (at < 0) continue;
            string text = raw[(at + Prefix.Length)..].TrimEnd('\r');
            // Only the first ": " splits, so a detail may hold more of them: "bundle:
            // demo/greeting from the cache" gives "bundle" and the rest, while "quit" gets an
            // empty detail.
            int colon = text.IndexOf(": ", StringComparison.Ordinal);
            list.Add(colon < 0 ? (text, "") : (text[..colon], text[(colon + 2)..]));
        }
        return list;
    }
}
