namespace Engine;

/// <summary>Holds other tracks; muting it mutes them all.</summary>
public sealed class GroupTrack : TrackAsset
{
    public override Type? outputType => null;
}
