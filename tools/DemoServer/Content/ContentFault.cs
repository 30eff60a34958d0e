namespace DemoServer.Content;

/// <summary>How the content server misbehaves for one file, for tests: an HTTP status instead of the file, a slow body,
/// a body cut off half-way, or a body with flipped bytes; for the next <see cref="Times"/> requests (-1: every one).</summary>
public sealed class ContentFault
{
    public ContentFaultKind Kind { get; init; }

    /// <summary>The status answered for <see cref="ContentFaultKind.Status"/>.</summary>
    public int StatusCode { get; init; } = 500;

    /// <summary>Pause between 16 KiB pieces of the body (slow) or before the cut (cut), in milliseconds.</summary>
    public int DelayMilliseconds { get; init; } = 200;

    public int Times { get; set; } = 1;
}
