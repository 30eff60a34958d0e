namespace Engine;

/// <summary>Sound file bytes that cannot be decoded; the message names the clip and the fault.</summary>
public sealed class AudioFormatException : FormatException
{
    public AudioFormatException(string clipName, string problem)
        : base($"audio clip '{clipName}': {problem}")
    {
        ClipName = clipName;
        Problem = problem;
    }

    public string ClipName { get; }

    public string Problem { get; }
}
