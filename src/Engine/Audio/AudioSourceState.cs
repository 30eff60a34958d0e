namespace Engine;

/// <summary>Where an audio source is in its play.</summary>
internal enum AudioSourceState
{
    Stopped,
    /// <summary>Started with a delay that has not run out yet; reported as playing.</summary>
    Delayed,
    Playing,
    Paused,
}
