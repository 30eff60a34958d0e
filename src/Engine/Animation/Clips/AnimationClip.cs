namespace Engine;

/// <summary>
/// Keyed motion of a hierarchy. Shape (kept stable; importers and the clip document build on it):
/// <list type="bullet">
/// <item><see cref="SetCurve"/>(relativePath, componentType, propertyName, curve) adds, replaces (same three names)
/// or, with no curve, removes one curve; <see cref="curves"/> lists them (see <see cref="AnimationClipCurve"/> for the
/// names a transform takes).</item>
/// <item><see cref="length"/> is the last key time of all curves (without curves, the last event time);
/// <see cref="frameRate"/> the rate it was keyed at; <see cref="wrapMode"/> how play goes on past the end
/// (<see cref="isLooping"/> for loop and ping-pong).</item>
/// <item><see cref="events"/> / <see cref="AddEvent"/>: calls at clip times, kept sorted.</item>
/// <item><see cref="SampleAnimation"/> puts the pose at a time on a hierarchy.</item>
/// </list>
/// Stored in bundles as a clip document (<see cref="AnimationClipDocument"/>).
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<AnimationClipCurve> curveList = new();
    private readonly List<AnimationEvent> eventList = new();
    private ClipTrack[]? tracks;
    // The length as last worked out, good while no curve or event of the clip changed and no curve got new keys.
    private float knownLength;
    private int lengthStamp;
    private bool lengthKnown;

    public AnimationClip()
    {
    }

    public float frameRate { get; set; } = 60f;

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>Whether the clip is made for the legacy clip player (<see cref="Animation"/>); animators play any clip.</summary>
    public bool legacy { get; set; }

    public override bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public override float averageDuration => length;

    public bool empty => curveList.Count == 0;

    public float length
    {
        get
        {
            int stamp = AnimationCurve.KeyEdits.Count;
            if (lengthKnown && lengthStamp == stamp) return knownLength;
            knownLength = LastTime();
            lengthStamp = stamp;
            lengthKnown = true;
            return knownLength;
        }
    }

    private float LastTime()
    {
        float end = 0f;
        foreach (var c in curveList)
        {
            if (c.curve.length > 0) end = Math.Max(end, c.curve[c.curve.length - 1].time);
        }
        if (curveList.Count == 0)
        {
            foreach (var e in eventList) end = Math.Max(end, e.time);
        }
        return end;
    }

    public IReadOnlyList<AnimationClipCurve> curves => curveList;

    /// <summary>Copies of the events in time order; setting replaces them all.</summary>
    public AnimationEvent[] events
    {
        get => eventList.Select(e => e.Copy()).ToArray();
        set
        {
            eventList.Clear();
            lengthKnown = false;
            if (value is null) return;
            foreach (var e in value) AddEvent(e);
        }
    }

    internal List<AnimationEvent> EventList => eventList;

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        var copy = evt.Copy();
        int at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > copy.time) at--;
        eventList.Insert(at, copy);
        lengthKnown = false;
    }

    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        relativePath ??= "";
        string property = ClipTrack.NormalizeProperty(type, propertyName);
        int existing = curveList.FindIndex(c => c.path == relativePath && c.type == type && c.propertyName == property);
        if (curve is null)
        {
            if (existing >= 0) curveList.RemoveAt(existing);
        }
        else
        {
            var entry = new AnimationClipCurve(relativePath, type, property, curve);
            if (existing >= 0) curveList[existing] = entry;
            else curveList.Add(entry);
        }
        tracks = null;
        lengthKnown = false;
    }

    public void ClearCurves()
    {
        curveList.Clear();
        tracks = null;
        lengthKnown = false;
    }

    /// <summary>Makes consecutive rotation keys take the short way round (each quaternion key on the same side as the
    /// one before it), so that keyed components blend as the rotations do.</summary>
    public void EnsureQuaternionContinuity()
    {
        foreach (var track in Tracks)
        {
            if (track.Channel != ClipChannel.Rotation || track.Curves.Any(c => c is null)) continue;
            var c = track.Curves!;
            int n = c[0]!.length;
            if (c.Any(x => x!.length != n)) continue;
            var keys = c.Select(x => x!.keys).ToArray();
            for (int i = 1; i < n; i++)
            {
                float dot = 0f;
                for (int j = 0; j < 4; j++) dot += keys[j][i - 1].value * keys[j][i].value;
                if (dot >= 0f) continue;
                for (int j = 0; j < 4; j++)
                {
                    keys[j][i].value = -keys[j][i].value;
                    keys[j][i].inTangent = -keys[j][i].inTangent;
                    keys[j][i].outTangent = -keys[j][i].outTangent;
                }
            }
            for (int j = 0; j < 4; j++)
            {
                var curve = new AnimationCurve(keys[j]) { preWrapMode = c[j]!.preWrapMode, postWrapMode = c[j]!.postWrapMode };
                SetCurve(track.Path, typeof(Transform), ClipTrack.RotationProperties[j], curve);
            }
        }
    }

    /// <summary>Puts the clip's pose at a time (wrapped by <see cref="wrapMode"/>) on the hierarchy under an object;
    /// curves whose object or value is missing there are skipped.</summary>
    public void SampleAnimation(GameObject gameObject, float time)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        float t = WrapTime(time);
        foreach (var track in Tracks)
        {
            var target = gameObject.transform.Find(track.Path);
            if (target is null) continue;
            track.Apply(target, t);
        }
    }

    /// <summary>A play time as a clip time, after the wrap mode.</summary>
    internal float WrapTime(float time)
    {
        float len = length;
        if (len <= 0f) return 0f;
        return wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, len),
            WrapMode.PingPong => Mathf.PingPong(time, len),
            _ => Math.Clamp(time, 0f, len),
        };
    }

    /// <summary>The curves grouped by animated value: one track per position, rotation, scale or float value.</summary>
    internal ClipTrack[] Tracks => tracks ??= ClipTrack.Group(curveList);
}
