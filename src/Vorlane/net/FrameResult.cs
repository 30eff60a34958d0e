namespace Vorlane;

/// <summary>What <see cref="FrameReader.Next"/> found at the read position.</summary>
internal enum FrameResult
{
    /// <summary>No whole frame is buffered yet.</summary>
    Incomplete,
    /// <summary>A frame was cut; its payload is at the start of the message buffer.</summary>
    Frame,
    /// <summary>The next frame announces more than the bound allows; nothing was consumed.</summary>
    TooLarge,
}
