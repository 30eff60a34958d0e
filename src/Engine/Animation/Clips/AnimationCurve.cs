namespace Engine;

/// <summary>
/// A float over time, through keys joined by cubic Hermite segments (each key's out-tangent and the next key's
/// in-tangent are the slopes at the segment's ends). Before the first key and after the last the time is wrapped by
/// <see cref="preWrapMode"/> and <see cref="postWrapMode"/>: clamped (the end value holds), looped or ping-ponged
/// over the keys' span. A curve without keys is 0 everywhere; with one key, that key's value.
/// Keys are kept sorted by time; <see cref="Evaluate"/> does not allocate.
/// </summary>
[Serializable]
public sealed class AnimationCurve : IEquatable<AnimationCurve>
{
    [SerializeField] private Keyframe[] keyframes;
    [SerializeField] private WrapMode preWrap = WrapMode.Clamp;
    [SerializeField] private WrapMode postWrap = WrapMode.Clamp;

    public AnimationCurve()
    {
        keyframes = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        keyframes = Sorted(keys);
    }

    /// <summary>
    /// Counts the times any curve got new keys (every edit of key times goes through a new array), so that what is
    /// worked out from key times, such as a clip's length, can be kept until the count moves.
    /// </summary>
    [ProcessWide("a count that only grows; those who keep what they worked out from key times compare it and hold nothing of a host")]
    internal static class KeyEdits
    {
        private static int count;

        public static int Count => Volatile.Read(ref count);

        public static void Note() => Interlocked.Increment(ref count);
    }

    /// <summary>The keys themselves (not a copy), sorted by time; for samplers that read several curves at once.</summary>
    internal Keyframe[] RawKeys => keyframes;

    private void Replace(Keyframe[] next)
    {
        keyframes = next;
        KeyEdits.Note();
    }

    /// <summary>A copy of the keys; setting stores a sorted copy.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyframes.Clone();
        set => Replace(Sorted(value));
    }

    public int length => keyframes.Length;

    public Keyframe this[int index] => keyframes[index];

    public WrapMode preWrapMode
    {
        get => preWrap;
        set => preWrap = value;
    }

    public WrapMode postWrapMode
    {
        get => postWrap;
        set => postWrap = value;
    }

    /// <summary>The time of the first key to that of the last (0 without keys).</summary>
    public float duration => keyframes.Length == 0 ? 0f : keyframes[^1].time - keyframes[0].time;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Eases in and out: flat at both keys.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>Adds a key with flat tangents; gives its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int at = Search(key.time);
        if (at >= 0) return -1;
        at = ~at;
        var next = new Keyframe[keyframes.Length + 1];
        Array.Copy(keyframes, next, at);
        next[at] = key;
        Array.Copy(keyframes, at, next, at + 1, keyframes.Length - at);
        Replace(next);
        return at;
    }

    /// <summary>Replaces the key at an index; gives its index after the keys were sorted again.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        int at = AddKey(key);
        return at >= 0 ? at : Search(key.time);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyframes.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var next = new Keyframe[keyframes.Length - 1];
        Array.Copy(keyframes, next, index);
        Array.Copy(keyframes, index + 1, next, index, keyframes.Length - index - 1);
        Replace(next);
    }

    /// <summary>Sets the modes of one key's two sides and recalculates its tangents from them.</summary>
    public void SetTangentModes(int index, TangentMode left, TangentMode right)
    {
        if ((uint)index >= (uint)keyframes.Length) throw new ArgumentOutOfRangeException(nameof(index));
        ref var k = ref keyframes[index];
        k.leftTangentMode = left;
        k.rightTangentMode = right;
        k.broken = left != right;
        ApplyTangentModes(index);
    }

    /// <summary>Gives every key the same mode on both sides and recalculates the tangents.</summary>
    public void SetTangentModes(TangentMode mode)
    {
        for (int i = 0; i < keyframes.Length; i++)
        {
            keyframes[i].leftTangentMode = mode;
            keyframes[i].rightTangentMode = mode;
            keyframes[i].broken = false;
        }
        RecalculateTangents();
    }

    /// <summary>Recalculates every key's tangents from its tangent-mode word; <see cref="TangentMode.Free"/> sides keep theirs.</summary>
    public void RecalculateTangents()
    {
        for (int i = 0; i < keyframes.Length; i++) ApplyTangentModes(i);
    }

    private void ApplyTangentModes(int i)
    {
        ref var k = ref keyframes[i];
        float? left = TangentFor(i, k.leftTangentMode, true);
        float? right = TangentFor(i, k.rightTangentMode, false);
        if (left is { } l) k.inTangent = l;
        if (right is { } r) k.outTangent = r;
    }

    private float? TangentFor(int i, TangentMode mode, bool leftSide)
    {
        int n = keyframes.Length;
        switch (mode)
        {
            case TangentMode.Constant:
                return float.PositiveInfinity;
            case TangentMode.Linear:
                if (leftSide) return i > 0 ? Slope(i - 1, i) : 0f;
                return i < n - 1 ? Slope(i, i + 1) : 0f;
            case TangentMode.Auto or TangentMode.ClampedAuto:
                bool clamped = mode == TangentMode.ClampedAuto;
                if (i == 0) return clamped || n < 2 ? 0f : Slope(0, 1);
                if (i == n - 1) return clamped ? 0f : Slope(n - 2, n - 1);
                float before = keyframes[i - 1].value, here = keyframes[i].value, after = keyframes[i + 1].value;
                if (clamped && (here >= before) == (here >= after) && before != here && after != here) return 0f;
                return Slope(i - 1, i + 1);
            default:
                return null;
        }
    }

    private float Slope(int a, int b)
    {
        float dt = keyframes[b].time - keyframes[a].time;
        return dt == 0f ? 0f : (keyframes[b].value - keyframes[a].value) / dt;
    }

    public float Evaluate(float time)
    {
        var k = keyframes;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].value;
        float first = k[0].time, last = k[n - 1].time;
        if (time < first) time = Wrap(time, first, last, preWrap);
        else if (time > last) time = Wrap(time, first, last, postWrap);
        if (time <= first) return k[0].value;
        if (time >= last) return k[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(in k[lo], in k[hi], time);
    }

    /// <summary>
    /// Where <see cref="Evaluate"/> of keys at these times and wrap modes reads a time: the index of the segment's
    /// first key (the time moved by the wrap), or the complement of the one key whose value it gives. For several
    /// curves keyed at the same times, one search serves them all. At least two keys, a time that is a number.
    /// </summary>
    internal static int Locate(Keyframe[] k, WrapMode preWrap, WrapMode postWrap, ref float time)
    {
        int n = k.Length;
        float first = k[0].time, last = k[n - 1].time;
        if (time < first) time = Wrap(time, first, last, preWrap);
        else if (time > last) time = Wrap(time, first, last, postWrap);
        if (time <= first) return ~0;
        if (time >= last) return ~(n - 1);
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The cubic Hermite value between two keys; an infinite tangent at either end holds the left value.</summary>
    internal static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        Basis(a.time, dt, time, out float h00, out float h10, out float h01, out float h11);
        return Blend(in a, in b, dt, h00, h10, h01, h11);
    }

    /// <summary>The four Hermite weights of a time in a segment that starts at <paramref name="start"/> and lasts
    /// <paramref name="dt"/> (more than 0): the same for every curve keyed at those times.</summary>
    internal static void Basis(float start, float dt, float time, out float h00, out float h10, out float h01, out float h11)
    {
        float s = (time - start) / dt;
        float s2 = s * s, s3 = s2 * s;
        h00 = 2f * s3 - 3f * s2 + 1f;
        h10 = s3 - 2f * s2 + s;
        h01 = -2f * s3 + 3f * s2;
        h11 = s3 - s2;
    }

    /// <summary>A segment's value from its weights (see <see cref="Basis"/>).</summary>
    internal static float Blend(in Keyframe a, in Keyframe b, float dt, float h00, float h10, float h01, float h11)
    {
        float m0 = a.outTangent, m1 = b.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;
        return h00 * a.value + h10 * dt * m0 + h01 * b.value + h11 * dt * m1;
    }

    internal static float Wrap(float time, float first, float last, WrapMode mode)
    {
        float span = last - first;
        if (span <= 0f) return first;
        return mode switch
        {
            WrapMode.Loop => first + Mathf.Repeat(time - first, span),
            WrapMode.PingPong => first + Mathf.PingPong(time - first, span),
            _ => Math.Clamp(time, first, last),
        };
    }

    private int Search(float time)
    {
        int lo = 0, hi = keyframes.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            float t = keyframes[mid].time;
            if (t == time) return mid;
            if (t < time) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys) => KeyOrder.SortedCopy(keys, static k => k.time);

    public bool Equals(AnimationCurve? other) =>
        other is not null && preWrap == other.preWrap && postWrap == other.postWrap && keyframes.AsSpan().SequenceEqual(other.keyframes);

    public override bool Equals(object? obj) => obj is AnimationCurve c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(keyframes.Length, preWrap, postWrap);
}
