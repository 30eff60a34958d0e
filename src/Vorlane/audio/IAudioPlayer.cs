using Engine;

namespace Vorlane;

/// <summary>The handle of a playing sound, as callers of the audio manager see it.</summary>
public interface IAudioPlayer
{
    /// <summary>Whether its audio source is still playing; false for the dummy player and once the source is gone.</summary>
    bool IsPlaying { get; }

    /// <summary>A wait object that is done on the first frame on which <see cref="IsPlaying"/> is false; none for the dummy.</summary>
    CustomYieldInstruction? WaitFinish();

    /// <summary>Stops it: a player with a fade-out starts fading, any other stops at once.</summary>
    void Stop();
}
