namespace Engine;

/// <summary>Plays its clips on the bound animator's hierarchy (an animator or a scene object), over what the animator
/// itself wrote that frame.</summary>
public sealed class AnimationTrack : TrackAsset
{
    public override Type? outputType => typeof(Animator);
}
