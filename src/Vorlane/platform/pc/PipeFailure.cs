namespace PCChannelExtra;

/// <summary>A fault on the lobby's pipe, with the text the pipe client's failure handler is given.</summary>
public sealed class PipeFailure : Exception
{
    public PipeFailure(string message)
        : base(message)
    {
    }

    public PipeFailure()
    {
    }

    public PipeFailure(string message, Exception inner)
        : base(message, inner)
    {
    }
}
