namespace Engine;

/// <summary>
/// A track of a timeline: its name, its clips, the tracks below it, and a mute flag (a muted track, and every track
/// under it, plays nothing after the player's graph is next built). Each kind of track drives one kind of bound object.
/// </summary>
[ScriptBound(AllPublic = true)]
public abstract class TrackAsset : Object
{
    private readonly List<TimelineClip> clips = new();
    private readonly List<TrackAsset> children = new();

    public bool muted { get; set; }

    public TrackAsset? parent { get; private set; }

    /// <summary>The kind of object the track drives (none for a track that only groups others).</summary>
    public abstract Type? outputType { get; }

    public IEnumerable<TimelineClip> GetClips() => clips;

    public IEnumerable<TrackAsset> GetChildTracks() => children;

    public bool hasClips => clips.Count > 0;

    /// <summary>The latest end of its clips or marks (0 when it has none).</summary>
    public virtual double end => clips.Count == 0 ? 0.0 : clips.Max(c => c.end);

    public TimelineClip CreateClip(double start, double duration, Object? asset = null, string displayName = "")
    {
        var clip = new TimelineClip { start = start, duration = duration, asset = asset, displayName = displayName };
        clips.Add(clip);
        return clip;
    }

    public void AddChild(TrackAsset child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.parent?.children.Remove(child);
        child.parent = this;
        children.Add(child);
    }

    internal List<TimelineClip> ClipList => clips;

    /// <summary>Muted itself or under a muted track.</summary>
    internal bool MutedInTree => muted || parent is { } p && p.MutedInTree;
}
