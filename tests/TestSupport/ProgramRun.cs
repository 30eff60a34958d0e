namespace TestSupport;

/// <summary>How one run of a program ended: its exit code and what it wrote (see the <see cref="Programs"/> method that
/// ran it).</summary>
public sealed record ProgramRun(int ExitCode, string Output)
{
    /// <summary>The error output, for a program whose outputs are read apart.</summary>
    public string Errors { get; init; } = "";
}
