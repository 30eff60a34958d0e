namespace Engine;

/// <summary>Keeps the bound scene object active while the play is inside one of its clips and inactive outside them.</summary>
public sealed class ActivationTrack : TrackAsset
{
    public PostPlaybackState postPlaybackState { get; set; } = PostPlaybackState.LeaveAsIs;

    public override Type? outputType => typeof(GameObject);
}
