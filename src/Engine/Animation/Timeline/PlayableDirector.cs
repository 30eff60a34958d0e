namespace Engine;

/// <summary>
/// Plays a timeline: its <see cref="time"/> moves on once a frame while it plays (after the animators, so that its
/// animation tracks have the last word), and each output track drives the object bound to it
/// (<see cref="SetGenericBinding"/>, set at run time). At the end it holds, loops or stops as
/// <see cref="extrapolationMode"/> says. The tracks to play and their mute flags are taken when the graph is built:
/// at the first play after the asset changed, or at <see cref="RebuildGraph"/>.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class PlayableDirector : Behaviour
{
    [SerializeField] private PlayableAsset? asset;
    [SerializeField] private bool autoPlay = true;
    [SerializeField] private DirectorWrapMode wrapMode = DirectorWrapMode.None;
    [SerializeField] private DirectorUpdateMode updateMode = DirectorUpdateMode.GameTime;
    [SerializeField] private double startTime;

    private readonly Dictionary<Object, Object?> bindings = new();
    private TrackPlayback[]? graph;
    private double previous;
    private bool fresh;
    private bool awoken;

    /// <summary>Raised when the player starts playing, pauses and stops.</summary>
    public event Action<PlayableDirector>? played;
    public event Action<PlayableDirector>? paused;
    public event Action<PlayableDirector>? stopped;

    /// <summary>Raised with a signal's name and the signal track's bound object when the play passes the signal.</summary>
    public event Action<PlayableDirector, string, Object?>? signalRaised;

    public PlayableAsset? playableAsset
    {
        get => asset;
        set
        {
            if (ReferenceEquals(asset, value)) return;
            if (graph is not null) Stop();
            asset = value;
            graph = null;
        }
    }

    public bool playOnAwake
    {
        get => autoPlay;
        set => autoPlay = value;
    }

    public DirectorWrapMode extrapolationMode
    {
        get => wrapMode;
        set => wrapMode = value;
    }

    public DirectorUpdateMode timeUpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>The time a play from the stopped state starts at.</summary>
    public double initialTime
    {
        get => startTime;
        set => startTime = value;
    }

    public PlayState state { get; private set; } = PlayState.Paused;

    /// <summary>Seconds into the timeline; setting it moves there without passing what lies between (no signals).</summary>
    public double time
    {
        get => currentTime;
        set
        {
            currentTime = value;
            previous = value;
            fresh = true;
        }
    }

    private double currentTime;

    public double duration => asset?.duration ?? 0.0;

    public void SetGenericBinding(Object key, Object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bindings[key] = value;
    }

    public Object? GetGenericBinding(Object key) => key is not null && bindings.TryGetValue(key, out var v) ? v : null;

    public void ClearGenericBinding(Object key)
    {
        if (key is not null) bindings.Remove(key);
    }

    /// <summary>Takes the asset's output tracks (those not muted) anew; a play under way goes on with them.</summary>
    public void RebuildGraph()
    {
        graph?.ToList().ForEach(t => t.Stopped());
        graph = asset is TimelineAsset timeline
            ? timeline.GetOutputTracks().Where(t => !t.MutedInTree).Select(t => new TrackPlayback(t)).ToArray()
            : [];
    }

    public void Play(PlayableAsset asset)
    {
        playableAsset = asset;
        Play();
    }

    /// <summary>Plays from where it was paused, or from <see cref="initialTime"/> when stopped; nothing without an asset.</summary>
    public void Play()
    {
        if (asset is null) return;
        if (graph is null) RebuildGraph();
        if (state == PlayState.Playing) return;
        state = PlayState.Playing;
        played?.Invoke(this);
    }

    public void Pause()
    {
        if (state != PlayState.Playing) return;
        state = PlayState.Paused;
        paused?.Invoke(this);
    }

    public void Resume() => Play();

    /// <summary>Stops and rewinds: sounds end and activation tracks leave their objects as they say.</summary>
    public void Stop()
    {
        bool wasBuilt = graph is not null;
        if (graph is not null)
        {
            foreach (var t in graph) t.Stopped();
        }
        graph = null;
        bool wasPlaying = state == PlayState.Playing;
        state = PlayState.Paused;
        time = startTime;
        if (wasPlaying || wasBuilt) stopped?.Invoke(this);
    }

    /// <summary>Makes the tracks show the current time now.</summary>
    public void Evaluate()
    {
        if (asset is null) return;
        if (graph is null) RebuildGraph();
        Drive();
    }

    internal void Raise(string signal, Object? binding)
    {
        signalRaised?.Invoke(this, signal, binding);
        var target = binding as GameObject ?? (binding as Component)?.gameObject;
        if (target && signal.Length > 0) target!.SendMessage(signal, null, SendMessageOptions.DontRequireReceiver);
    }

    internal override void DispatchEnable()
    {
        AnimationSystem.Add(this);
        if (!awoken)
        {
            awoken = true;
            time = startTime;
            if (autoPlay) Play();
        }
    }

    internal override void DispatchDisable()
    {
        AnimationSystem.Remove(this);
        Stop();
    }

    internal override void DispatchDestroy() => AnimationSystem.Remove(this);

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (state != PlayState.Playing || graph is null) return;
        double step = updateMode switch
        {
            DirectorUpdateMode.UnscaledGameTime => unscaledDeltaTime,
            DirectorUpdateMode.Manual => 0.0,
            _ => deltaTime,
        };
        currentTime += step;
        double end = duration;
        if (currentTime >= end)
        {
            switch (wrapMode)
            {
                case DirectorWrapMode.Loop when end > 0.0:
                    Drive(end);
                    currentTime %= end;
                    previous = 0.0;
                    fresh = true;
                    break;
                case DirectorWrapMode.Hold:
                    currentTime = end;
                    break;
                default:
                    Drive(end);
                    Stop();
                    return;
            }
        }
        Drive();
    }

    /// <summary>Drives every track from the previous time to the current one (or to <paramref name="until"/>).</summary>
    private void Drive(double? until = null)
    {
        if (graph is null) return;
        double to = until ?? currentTime;
        foreach (var t in graph) t.Evaluate(this, GetGenericBinding(t.Track), previous, to, fresh);
        previous = to;
        fresh = false;
    }
}
