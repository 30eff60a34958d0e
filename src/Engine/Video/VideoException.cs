namespace Engine;

/// <summary>A video that cannot be opened or decoded; the message is what the player's error event reports.</summary>
public sealed class VideoException : Exception
{
    public VideoException(string message) : base(message) { }
}
