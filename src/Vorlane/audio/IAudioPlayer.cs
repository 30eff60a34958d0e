namespace Vorlane;

/// <summary>The handle of a playing sound.</summary>
public interface IAudioPlayer
{
    /// <summary>Whether its audio source is still playing; false for the dummy player and once the source is gone.</summary>
    bool IsPlaying { get; }

    /// <summary>Stops it: a player with a fade-out starts fading, any other stops at once.</summary>
    void Stop();
}
