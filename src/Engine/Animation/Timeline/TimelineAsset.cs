namespace Engine;

/// <summary>
/// A timeline: tracks of clips and signals over time. Its duration is the latest end of its tracks unless a fixed
/// one is set; its outputs are its tracks that drive objects, root tracks and tracks under groups alike, each under
/// its track's name. Stored in bundles as a timeline document (<see cref="TimelineDocument"/>).
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class TimelineAsset : PlayableAsset
{
    private readonly List<TrackAsset> roots = new();

    /// <summary>A set length in seconds; none: as long as its tracks.</summary>
    public double? fixedDuration { get; set; }

    public double frameRate { get; set; } = 60.0;

    public override double duration => fixedDuration ?? (OutputTracks().Select(t => t.end).DefaultIfEmpty(0.0).Max());

    public override IEnumerable<PlayableBinding> outputs =>
        OutputTracks().Select(t => new PlayableBinding(t.name, t, t.outputType));

    public int rootTrackCount => roots.Count;

    public int outputTrackCount => OutputTracks().Count();

    public IEnumerable<TrackAsset> GetRootTracks() => roots;

    public IEnumerable<TrackAsset> GetOutputTracks() => OutputTracks();

    /// <summary>The output track at an index (in <see cref="outputs"/> order), or none past the end.</summary>
    public TrackAsset? GetOutputTrack(int index) => index >= 0 ? OutputTracks().ElementAtOrDefault(index) : null;

    public TrackAsset? GetRootTrack(int index) => index >= 0 && index < roots.Count ? roots[index] : null;

    public T CreateTrack<T>(TrackAsset? parent, string name) where T : TrackAsset, new()
    {
        var track = new T { name = name };
        if (parent is null) roots.Add(track);
        else parent.AddChild(track);
        return track;
    }

    private IEnumerable<TrackAsset> OutputTracks()
    {
        foreach (var r in roots)
        {
            foreach (var t in Walk(r)) yield return t;
        }
    }

    private static IEnumerable<TrackAsset> Walk(TrackAsset track)
    {
        if (track.outputType is not null) yield return track;
        foreach (var c in track.GetChildTracks())
        {
            foreach (var t in Walk(c)) yield return t;
        }
    }
}
