namespace EndToEnd.Tests;

/// <summary>How one run of a program ended: its exit code and everything it wrote.</summary>
public sealed record AppRun(int ExitCode, string Output)
{
    private const string Prefix = "autoplay: ";

    /// <summary>The autoplay's milestone lines, in order: (milestone, detail).</summary>
    public IReadOnlyList<(string Name, string Detail)> Milestones()
    {
        var list = new List<(string, string)>();
        foreach (var raw in Output.Split('\n'))
        {
            int at = raw.IndexOf(Prefix, StringComparison.Ordinal);
            if (at < 0) continue;
            string text = raw[(at + Prefix.Length)..].TrimEnd('\r');
            int colon = text.IndexOf(": ", StringComparison.Ordinal);
            list.Add(colon < 0 ? (text, "") : (text[..colon], text[(colon + 2)..]));
        }
        return list;
    }
}
