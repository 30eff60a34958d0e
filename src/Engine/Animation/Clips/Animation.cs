using System.Collections;

namespace Engine;

/// <summary>
/// The legacy clip player: clips by name, each played through its <see cref="AnimationState"/> (speed, time,
/// length), a default clip, and playing that clip whenever the player is enabled when
/// <see cref="playAutomatically"/> is on. Playing one clip stops the others. A clip played to its end stops there
/// and rewinds (looping and ping-pong clips go on, clamp-forever ones hold their last frame). Stepped once a frame
/// with the animators.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable
{
    [SerializeField] private AnimationClip? defaultClip;
    [SerializeField] private AnimationClip[] animations = [];
    [SerializeField] private bool autoPlay = true;

    private readonly List<AnimationState> states = new();
    private bool statesMade;

    /// <summary>The default clip.</summary>
    public AnimationClip? clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && statesMade && GetState(value.name) is null) states.Add(new AnimationState(value.name, value));
        }
    }

    public bool playAutomatically
    {
        get => autoPlay;
        set => autoPlay = value;
    }

    /// <summary>The wrap mode clips added from now on take (their own when left at default).</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public AnimationState? this[string name] => GetState(name);

    public bool isPlaying => States.Any(s => s.enabled);

    public bool IsPlaying(string name) => GetState(name) is { enabled: true };

    public int GetClipCount() => States.Count;

    public AnimationClip? GetClip(string name) => GetState(name)?.clip;

    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        RemoveClip(newName);
        var state = new AnimationState(newName, clip);
        if (wrapMode != WrapMode.Default) state.wrapMode = wrapMode;
        States.Add(state);
    }

    public void RemoveClip(string clipName) => States.RemoveAll(s => s.name == clipName);

    public void RemoveClip(AnimationClip clip) => States.RemoveAll(s => s.clip == clip);

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => defaultClip is not null && Play(defaultClip.name);

    /// <summary>Plays the clip of that name from its start, stopping the others; false when there is none.</summary>
    public bool Play(string animation)
    {
        var state = GetState(animation);
        if (state is null) return false;
        foreach (var s in States)
        {
            if (s != state) s.enabled = false;
        }
        state.time = 0f;
        state.LastSampled = float.NaN;
        state.enabled = true;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in States) StopState(s);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s) StopState(s);
    }

    public void Rewind()
    {
        foreach (var s in States) s.time = 0f;
    }

    /// <summary>Puts the pose of every playing clip at its time on the hierarchy now.</summary>
    public void Sample()
    {
        foreach (var s in States)
        {
            if (s.enabled) s.clip.SampleAnimation(gameObject, WrapTime(s));
        }
    }

    public IEnumerator GetEnumerator() => States.ToArray().GetEnumerator();

    private static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
        s.LastSampled = float.NaN;
    }

    private AnimationState? GetState(string name)
    {
        foreach (var s in States)
        {
            if (s.name == name) return s;
        }
        return null;
    }

    private List<AnimationState> States
    {
        get
        {
            if (!statesMade)
            {
                statesMade = true;
                foreach (var c in animations)
                {
                    if (c is not null && GetState(c.name) is null) states.Add(new AnimationState(c.name, c));
                }
                if (defaultClip is not null && GetState(defaultClip.name) is null) states.Add(new AnimationState(defaultClip.name, defaultClip));
            }
            return states;
        }
    }

    internal override void DispatchEnable()
    {
        AnimationSystem.Add(this);
        if (autoPlay) Play();
    }

    internal override void DispatchDisable()
    {
        AnimationSystem.Remove(this);
        Stop();
    }

    internal override void DispatchDestroy() => AnimationSystem.Remove(this);

    private static float WrapTime(AnimationState s)
    {
        float len = s.length;
        if (len <= 0f) return 0f;
        return s.wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(s.time, len),
            WrapMode.PingPong => Mathf.PingPong(s.time, len),
            _ => Math.Clamp(s.time, 0f, len),
        };
    }

    internal void Step(float deltaTime)
    {
        var list = States;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.enabled) continue;
            float before = s.time;
            bool first = float.IsNaN(s.LastSampled);
            s.time += deltaTime * s.speed;
            s.clip.SampleAnimation(gameObject, WrapTime(s));
            FireEvents(s, before, s.time, first);
            s.LastSampled = s.time;
            bool ends = s.wrapMode is not (WrapMode.Loop or WrapMode.PingPong or WrapMode.ClampForever);
            if (ends && s.speed >= 0f && s.time >= s.length) StopState(s);
        }
    }

    /// <summary>Fires the clip's events whose times the play passed from one time to the other: once per loop for a
    /// looping clip, once in all for another; an event at the start fires on the first step.</summary>
    private void FireEvents(AnimationState s, float from, float to, bool first)
    {
        var events = s.clip.EventList;
        float len = s.length;
        if (events.Count == 0 || len <= 0f || to < from) return;
        bool loop = s.wrapMode is WrapMode.Loop or WrapMode.PingPong;
        int k0 = loop ? (int)MathF.Floor(from / len) : 0;
        int k1 = loop ? Math.Min((int)MathF.Floor(to / len), k0 + 16) : 0;
        for (int k = k0; k <= k1; k++)
        {
            foreach (var e in events)
            {
                float point = k * len + e.time;
                if ((point > from || (first && point == from)) && point <= to)
                {
                    e.isFiredByLegacy = true;
                    e.isFiredByAnimator = false;
                    e.animationState = s;
                    e.animatorStateInfo = default;
                    AnimationEventSender.Send(gameObject, e);
                }
            }
        }
    }
}
