namespace Engine;

/// <summary>Where a video player takes its picture from.</summary>
public enum VideoSource
{
    /// <summary>The player's <see cref="VideoPlayer.clip"/>.</summary>
    VideoClip,
    /// <summary>The player's <see cref="VideoPlayer.url"/> (a file path, a file:// or an http(s):// address).</summary>
    Url,
}
