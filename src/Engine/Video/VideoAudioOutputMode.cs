namespace Engine;

/// <summary>Where a video player sends the sound of its clip.</summary>
public enum VideoAudioOutputMode
{
    /// <summary>The sound is not decoded.</summary>
    None,
    /// <summary>Each audio track plays through the audio source set for it with <see cref="VideoPlayer.SetTargetAudioSource"/>.</summary>
    AudioSource,
}
