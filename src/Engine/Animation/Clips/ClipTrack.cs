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
    }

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

    public Vector3 SampleVector(float time, Vector3 fallback)
    {
        var c = Curves;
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
        var q = new Quaternion(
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
