namespace Engine;

/// <summary>One top-level window of the stand-in desktop: who owns it, its owner window, title, visibility and place
/// in the z-order.</summary>
public sealed class StandInWindow
{
    internal StandInWindow(nint handle, uint processId, uint threadId, nint parent, string title)
    {
        Handle = handle;
        ProcessId = processId;
        ThreadId = threadId;
        Parent = parent;
        Title = title;
    }

    public nint Handle { get; }

    /// <summary>The process that owns the window.</summary>
    public uint ProcessId { get; }

    /// <summary>The thread that made the window.</summary>
    public uint ThreadId { get; }

    /// <summary>The owner (parent) window, 0 for none.</summary>
    public nint Parent { get; }

    public string Title { get; internal set; }

    public bool Visible { get; internal set; } = true;

    public bool Enabled { get; internal set; } = true;

    /// <summary>Whether the window's program has stopped answering messages: a message sent with a time-out to it
    /// times out.</summary>
    public bool Hung { get; set; }

    /// <summary>Whether the window stays above the normal windows.</summary>
    public bool TopMost { get; internal set; }
}
