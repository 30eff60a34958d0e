namespace Engine;

/// <summary>
/// How the Windows edition reaches a named pipe that another program serves: a full pipe path such as
/// <c>\\.\PIPE\NAME</c> opens as a byte stream in both directions, or not at all while nobody serves it.
/// </summary>
public interface IPipeTransport
{
    /// <summary>Opens the served end of the pipe; null while no server listens there (the caller may try again).
    /// A path that is not a pipe path is refused with an <see cref="ArgumentException"/>.</summary>
    Stream? TryOpen(string pipePath);
}
