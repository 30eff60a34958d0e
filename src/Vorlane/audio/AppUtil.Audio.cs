using Vorlane;

/// <summary>The scripts' utility facade: control of a playing sound.</summary>
[Engine.ScriptBound(AllPublic = true)]
public static partial class AppUtil
{
    /// <summary>Whether the player is playing; false for none.</summary>
    public static bool AudioPlayerIsPlaying(IAudioPlayer? player) => player is not null && player.IsPlaying;

    /// <summary>Stops the player (a fade-out runs when it has one).</summary>
    public static void StopAudioPlayer(IAudioPlayer? player) => player?.Stop();
}
