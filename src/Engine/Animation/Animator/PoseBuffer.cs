namespace Engine;

/// <summary>
/// The values an animator animates, one slot per animated value of its hierarchy (a position, rotation or scale of a
/// transform, or a float of a component), with the value each had when the animator bound to it. Each evaluation
/// starts from those rest values, mixes each layer's motions in and writes the result once. Everything is sized at
/// binding, so evaluating allocates nothing.
/// </summary>
internal sealed class PoseBuffer
{
    private readonly List<(string path, ClipChannel channel, Type type, string property)> keys = new();
    private readonly List<Transform?> transforms = new();
    private readonly List<Component?> components = new();
    private readonly List<FloatMember?> members = new();
    private readonly List<Vector4> restList = new();
    private ClipChannel[] channels = [];
    private Transform?[] targets = [];
    private Component?[] owners = [];
    private FloatMember?[] floats = [];
    private Vector4[] rest = [];
    private Vector4[] accum = [];
    private float[] weight = [];
    private Vector4[] final = [];

    public int Count => keys.Count;

    /// <summary>The slot of a clip track on this hierarchy, made on first request.</summary>
    public int SlotOf(Transform root, ClipTrack track)
    {
        var channel = track.Channel == ClipChannel.EulerRotation ? ClipChannel.Rotation : track.Channel;
        string property = channel == ClipChannel.Rotation ? "localRotation" : track.Property;
        var key = (track.Path, channel, track.Type, property);
        int at = keys.IndexOf(key);
        if (at >= 0) return at;
        var target = root.Find(track.Path);
        Component? component = null;
        FloatMember? member = null;
        var restValue = Vector4.zero;
        if (target is not null)
        {
            switch (channel)
            {
                case ClipChannel.Position: restValue = V(target.localPosition); break;
                case ClipChannel.Scale: restValue = V(target.localScale); break;
                case ClipChannel.Rotation:
                    var q = target.localRotation;
                    restValue = new Vector4(q.x, q.y, q.z, q.w);
                    break;
                default:
                    component = target.GetComponent(track.Type);
                    member = component is null ? null : FloatMember.Find(track.Type, property);
                    if (member is not null) restValue = new Vector4(member.Get(component!), 0f, 0f, 0f);
                    break;
            }
        }
        keys.Add(key);
        transforms.Add(target);
        components.Add(component);
        members.Add(member);
        restList.Add(restValue);
        return keys.Count - 1;
    }

    /// <summary>Sizes the working buffers once every slot is known.</summary>
    public void Seal()
    {
        int n = keys.Count;
        channels = keys.Select(k => k.channel).ToArray();
        targets = transforms.ToArray();
        owners = components.ToArray();
        floats = members.ToArray();
        rest = restList.ToArray();
        accum = new Vector4[n];
        weight = new float[n];
        final = new Vector4[n];
    }

    public void BeginPose() => Array.Copy(rest, final, rest.Length);

    public void BeginLayer()
    {
        Array.Clear(accum);
        Array.Clear(weight);
    }

    /// <summary>Adds a clip's values at a clip time, with a weight, to the layer being mixed.</summary>
    public void Add(ClipTrack[] tracks, int[] slots, float time, float w)
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            int s = slots[i];
            var track = tracks[i];
            var r = rest[s];
            switch (channels[s])
            {
                case ClipChannel.Position or ClipChannel.Scale:
                    var v = track.SampleVector(time, new Vector3(r.x, r.y, r.z));
                    accum[s] += new Vector4(v.x, v.y, v.z, 0f) * w;
                    break;
                case ClipChannel.Rotation:
                    var q = track.SampleRotation(time, new Quaternion(r.x, r.y, r.z, r.w));
                    var qv = new Vector4(q.x, q.y, q.z, q.w);
                    var reference = weight[s] > 0f ? accum[s] : r;
                    if (Vector4.Dot(reference, qv) < 0f) qv = -qv;
                    accum[s] += qv * w;
                    break;
                default:
                    accum[s].x += track.SampleFloat(time) * w;
                    break;
            }
            weight[s] += w;
        }
    }

    /// <summary>Lays the mixed layer over the pose so far: in full for the first layer, else by the layer's weight;
    /// a value the layer covers only in part keeps the rest from below.</summary>
    public void EndLayer(float layerWeight)
    {
        for (int s = 0; s < final.Length; s++)
        {
            float w = weight[s];
            if (w <= 0f) continue;
            float blend = Math.Min(w, 1f) * layerWeight;
            var below = final[s];
            if (channels[s] == ClipChannel.Rotation)
            {
                var q = Normalized(accum[s]);
                if (Vector4.Dot(below, q) < 0f) q = -q;
                // Laid over in full, the layer's value is the value.
                final[s] = blend >= 1f ? q : Normalized(below + (q - below) * blend);
            }
            else
            {
                final[s] = blend >= 1f ? accum[s] / w : below + (accum[s] / w - below) * blend;
            }
        }
    }

    /// <summary>Writes the pose to the hierarchy; values whose object or member is missing are skipped.</summary>
    public void Write()
    {
        for (int s = 0; s < final.Length; s++)
        {
            var v = final[s];
            switch (channels[s])
            {
                case ClipChannel.Position: if (targets[s] is { } p) p.localPosition = new Vector3(v.x, v.y, v.z); break;
                case ClipChannel.Scale: if (targets[s] is { } c) c.localScale = new Vector3(v.x, v.y, v.z); break;
                case ClipChannel.Rotation: if (targets[s] is { } r) r.localRotation = new Quaternion(v.x, v.y, v.z, v.w); break;
                default: if (owners[s] is { } o && floats[s] is { } m) m.Set(o, v.x); break;
            }
        }
    }

    /// <summary>Puts every value back as it was when the animator bound to it.</summary>
    public void Restore()
    {
        Array.Copy(rest, final, rest.Length);
        Write();
    }

    private static Vector4 V(Vector3 v) => new(v.x, v.y, v.z, 0f);

    private static Vector4 Normalized(Vector4 q)
    {
        float m = MathF.Sqrt(Vector4.Dot(q, q));
        if (!(m > 1e-6f)) return new Vector4(0f, 0f, 0f, 1f);
        // The four divisions at once (each lane as q / m gives it).
        var d = System.Runtime.CompilerServices.Unsafe.As<Vector4, System.Numerics.Vector4>(ref q) / m;
        return System.Runtime.CompilerServices.Unsafe.As<System.Numerics.Vector4, Vector4>(ref d);
    }
}
