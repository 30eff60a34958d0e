namespace Engine;

/// <summary>
/// The curves of a clip that animate one value together: the three of a position, scale or Euler rotation, the four
/// of a rotation, or the one of a float. A component without a curve keeps the value it is given as the fallback.
/// </summary>
internal sealed class ClipTrack
{
    internal static readonly string[] PositionProperties = ["localPosition.x", "localPosition.y", "localPosition.z"];
    internal static readonly string[] RotationProperties = ["localRotation.x", "localRotation.y", "localRotation.z", "localRotation.w"];
    internal static readonly string[] EulerProperties = ["localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z"];
    internal static readonly string[] ScaleProperties = ["localScale.x", "localScale.y", "localScale.z"];

    private ClipTrack(string path, ClipChannel channel, Type type, string property, AnimationCurve?[] curves)
    {
        Path = path;
        Channel = channel;
        Type = type;
        Property = property;
        Curves = curves;
        checkedKeys = new Keyframe[]?[curves.Length];
    }

    // The key arrays of the curves when last compared, and whether they had their keys at the same times: then one
    // search finds the segment of every curve. Key times only change with a new array, so the references tell.
    private readonly Keyframe[]?[] checkedKeys;
    private bool sharedTimes;

    public string Path { get; }
    public ClipChannel Channel { get; }
    /// <summary>The component carrying the value (<see cref="Transform"/> for the transform channels).</summary>
    public Type Type { get; }
    /// <summary>The float value's name; for the transform channels, the channel's name without its component.</summary>
    public string Property { get; }
    public AnimationCurve?[] Curves { get; }

    /// <summary>A transform value's canonical name ("m_LocalPosition.x" is "localPosition.x"); other components' names are kept.</summary>
    public static string NormalizeProperty(Type type, string name)
    {
        if (type != typeof(Transform)) return name;
        string n = name.StartsWith("m_", StringComparison.Ordinal) && name.Length > 2 ? char.ToLowerInvariant(name[2]) + name[3..] : name;
        if (PositionProperties.Contains(n) || RotationProperties.Contains(n) || EulerProperties.Contains(n) || ScaleProperties.Contains(n)) return n;
        throw new ArgumentException($"A transform has no animated value '{name}'", nameof(name));
    }

    public static ClipTrack[] Group(IReadOnlyList<AnimationClipCurve> curves)
    {
        var tracks = new List<ClipTrack>();
        foreach (var c in curves)
        {
            var (channel, property, slot, width) = Classify(c);
            var track = tracks.Find(t => t.Path == c.path && t.Channel == channel && t.Type == c.type && t.Property == property);
            if (track is null)
            {
                track = new ClipTrack(c.path, channel, c.type, property, new AnimationCurve?[width]);
                tracks.Add(track);
            }
            track.Curves[slot] = c.curve;
        }
        return tracks.ToArray();
    }

    private static (ClipChannel, string, int, int) Classify(AnimationClipCurve c)
    {
        if (c.type != typeof(Transform)) return (ClipChannel.Float, c.propertyName, 0, 1);
        int i;
        if ((i = Array.IndexOf(PositionProperties, c.propertyName)) >= 0) return (ClipChannel.Position, "localPosition", i, 3);
        if ((i = Array.IndexOf(RotationProperties, c.propertyName)) >= 0) return (ClipChannel.Rotation, "localRotation", i, 4);
        if ((i = Array.IndexOf(EulerProperties, c.propertyName)) >= 0) return (ClipChannel.EulerRotation, "localEulerAngles", i, 3);
        return (ClipChannel.Scale, "localScale", Array.IndexOf(ScaleProperties, c.propertyName), 3);
    }

    /// <summary>Whether every curve is there, with at least two keys, at the same times as the others and wrapped the same.</summary>
    private bool SharesKeyTimes()
    {
        var c = Curves;
        for (int j = 0; j < c.Length; j++)
        {
            if (!ReferenceEquals(c[j]?.RawKeys, checkedKeys[j])) return CompareKeyTimes();
        }
        if (!sharedTimes) return false;
        var first = c[0]!;
        for (int j = 1; j < c.Length; j++)
        {
            if (c[j]!.preWrapMode != first.preWrapMode || c[j]!.postWrapMode != first.postWrapMode) return false;
        }
        return true;
    }

    private bool CompareKeyTimes()
    {
        var c = Curves;
        for (int j = 0; j < c.Length; j++) checkedKeys[j] = c[j]?.RawKeys;
        sharedTimes = false;
        if (c.Length < 3 || checkedKeys[0] is not { Length: >= 2 } first) return false;
        for (int j = 1; j < c.Length; j++)
        {
            if (checkedKeys[j] is not { } keys || keys.Length != first.Length) return false;
            for (int k = 0; k < keys.Length; k++)
            {
                if (keys[k].time != first[k].time) return false;
            }
        }
        sharedTimes = true;
        return SharesKeyTimes();
    }

    /// <summary>The three or four curves at a time, as each one's own evaluation gives it, with one search and one set
    /// of segment weights for all (only while <see cref="SharesKeyTimes"/>).</summary>
    private void SampleShared(float time, out float x, out float y, out float z, out float w)
    {
        var c = Curves;
        var k0 = c[0]!.RawKeys;
        int at = AnimationCurve.Locate(k0, c[0]!.preWrapMode, c[0]!.postWrapMode, ref time);
        var k1 = c[1]!.RawKeys;
        var k2 = c[2]!.RawKeys;
        var k3 = c.Length > 3 ? c[3]!.RawKeys : k2;
        if (at < 0)
        {
            int i = ~at;
            x = k0[i].value; y = k1[i].value; z = k2[i].value; w = k3[i].value;
            return;
        }
        float dt = k0[at + 1].time - k0[at].time;
        if (dt <= 0f)
        {
            x = k0[at + 1].value; y = k1[at + 1].value; z = k2[at + 1].value; w = k3[at + 1].value;
            return;
        }
        AnimationCurve.Basis(k0[at].time, dt, time, out float h00, out float h10, out float h01, out float h11);
        x = AnimationCurve.Blend(in k0[at], in k0[at + 1], dt, h00, h10, h01, h11);
        y = AnimationCurve.Blend(in k1[at], in k1[at + 1], dt, h00, h10, h01, h11);
        z = AnimationCurve.Blend(in k2[at], in k2[at + 1], dt, h00, h10, h01, h11);
        w = AnimationCurve.Blend(in k3[at], in k3[at + 1], dt, h00, h10, h01, h11);
    }

    public Vector3 SampleVector(float time, Vector3 fallback)
    {
        var c = Curves;
        if (!float.IsNaN(time) && SharesKeyTimes())
        {
            SampleShared(time, out float sx, out float sy, out float sz, out _);
            return new Vector3(sx, sy, sz);
        }
        return new Vector3(
            c[0] is { } x ? x.Evaluate(time) : fallback.x,
            c[1] is { } y ? y.Evaluate(time) : fallback.y,
            c[2] is { } z ? z.Evaluate(time) : fallback.z);
    }

    /// <summary>The rotation at a time, normalised; for an Euler track, from its angles in degrees.</summary>
    public Quaternion SampleRotation(float time, Quaternion fallback)
    {
        var c = Curves;
        if (Channel == ClipChannel.EulerRotation)
        {
            var e = fallback.eulerAngles;
            return Quaternion.Euler(SampleVector(time, e));
        }
        Quaternion q;
        if (!float.IsNaN(time) && SharesKeyTimes())
        {
            SampleShared(time, out float sx, out float sy, out float sz, out float sw);
            q = new Quaternion(sx, sy, sz, sw);
        }
        else q = new Quaternion(
            c[0] is { } x ? x.Evaluate(time) : fallback.x,
            c[1] is { } y ? y.Evaluate(time) : fallback.y,
            c[2] is { } z ? z.Evaluate(time) : fallback.z,
            c[3] is { } w ? w.Evaluate(time) : fallback.w);
        float m = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w);
        return m > 1e-6f ? new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m) : fallback;
    }

    public float SampleFloat(float time) => Curves[0]!.Evaluate(time);

    /// <summary>Puts this track's value at a time on the object (its component of <see cref="Type"/> for a float).</summary>
    public void Apply(Transform target, float time)
    {
        switch (Channel)
        {
            case ClipChannel.Position: target.localPosition = SampleVector(time, target.localPosition); break;
            case ClipChannel.Scale: target.localScale = SampleVector(time, target.localScale); break;
            case ClipChannel.Rotation or ClipChannel.EulerRotation: target.localRotation = SampleRotation(time, target.localRotation); break;
            default:
                if (target.GetComponent(Type) is { } component && FloatMember.Find(Type, Property) is { } member)
                    member.Set(component, SampleFloat(time));
                break;
        }
    }
}
