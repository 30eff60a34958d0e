using System.Net.Sockets;

namespace Engine;

/// <summary>
/// Named pipes over Unix domain sockets: the pipe <c>\\.\PIPE\NAME</c> is the stream socket file NAME in one folder.
/// The name is a single file name (no folder separators, not "." or ".."), so a pipe path never leaves the folder.
/// </summary>
public sealed class UnixSocketPipeTransport : IPipeTransport
{
    /// <summary>What every pipe path starts with (letters in either case).</summary>
    public const string PipePrefix = @"\\.\PIPE\";

    public UnixSocketPipeTransport(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    /// <summary>The folder of the socket files.</summary>
    public string Folder { get; }

    /// <summary>The socket file of a pipe path.</summary>
    public string SocketPathOf(string pipePath)
    {
        ArgumentNullException.ThrowIfNull(pipePath);
        if (!pipePath.StartsWith(PipePrefix, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("a pipe path starts with " + PipePrefix + ", not '" + pipePath + "'", nameof(pipePath));
        string name = pipePath[PipePrefix.Length..];
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0)
            throw new ArgumentException("a pipe name is one plain name, not '" + name + "'", nameof(pipePath));
        return Path.Combine(Folder, name);
    }

    public Stream? TryOpen(string pipePath)
    {
        string file = SocketPathOf(pipePath);
        if (!File.Exists(file)) return null;
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(file));
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (SocketException)
        {
            // A socket file that nobody listens on yet (or any more), or that went away meanwhile: not served now.
            socket.Dispose();
            return null;
        }
    }
}
