namespace Engine;

/// <summary>Plays each of its sound clips through the bound audio source while the play is inside it.</summary>
public sealed class AudioTrack : TrackAsset
{
    public override Type? outputType => typeof(AudioSource);
}
