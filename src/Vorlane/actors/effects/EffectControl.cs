using Engine;

namespace Vorlane;

/// <summary>
/// The root of every effect template: plays the particle systems, animators and clip players below it as one unit
/// with a start delay, a run time, a fade-out and one playback speed, and tells its owner when it fades out and when
/// it has finished. Pooled effects go back to their pool from the finish callback, so an effect without one stays in
/// the scene; that is reported.
/// </summary>
[ScriptBound]
public class EffectControl : MonoBehaviour
{
    /// <summary>Where an effect is in its run.</summary>
    [ScriptBound]
    public enum PlayState
    {
        Stopping = 0,
        Pending = 1,
        Playing = 2,
        Pausing = 3,
        Fadeouting = 4,
    }

    [SerializeField] private bool looping;
    [SerializeField] private bool noScalable = false;
    [SerializeField] private float delay;
    [SerializeField] private float duration = 5f;
    [SerializeField] private float fadeout = 1f;

    private PlayState state;
    private float timer;
    private List<ParticleSystem>? particleSystems;
    private List<Animator>? animators;
    private List<Animation>? animations;
    private float playbackSpeed = 1f;

    /// <summary>Raised once when the effect begins to fade out, then emptied.</summary>
    [ScriptBound]
    public event Action? FadeoutEvent;

    /// <summary>Raised once when the effect has finished, then emptied.</summary>
    [ScriptBound]
    public event Action? FinishEvent;

    [ScriptBound]
    public bool IsLooping { get => looping; set => looping = value; }

    [ScriptBound]
    public bool IsNoScalable => noScalable;

    [ScriptBound]
    public bool IsPaused => state == PlayState.Pausing;

    [ScriptBound]
    public bool IsStopped => state == PlayState.Stopping;

    [ScriptBound]
    public float Duration { get => duration; set => duration = value; }

    [ScriptBound]
    public float Fadeout { get => fadeout; set => fadeout = value; }

    /// <summary>Seconds before a played effect starts its parts.</summary>
    public float Delay { get => delay; set => delay = value; }

    /// <summary>The current state, for the owner's checks.</summary>
    public PlayState State => state;

    [ScriptBound]
    public float PlaybackSpeed
    {
        get => playbackSpeed;
        set
        {
            playbackSpeed = value;
            foreach (var ps in ParticleSystems) ps.main.simulationSpeed = value;
            foreach (var a in Animators) a.speed = value;
            foreach (var a in Animations) SetDefaultClipSpeed(a, value);
        }
    }

    // Each part list is gathered once, inactive children included, so a pooled effect replays without a new search.
    private List<ParticleSystem> ParticleSystems
    {
        get
        {
            if (particleSystems == null)
            {
                particleSystems = new List<ParticleSystem>(GetComponentsInChildren<ParticleSystem>(true));
                foreach (var ps in particleSystems) ps.main.simulationSpeed = playbackSpeed;
            }
            return particleSystems;
        }
    }

    private List<Animator> Animators
    {
        get
        {
            if (animators == null)
            {
                animators = new List<Animator>(GetComponentsInChildren<Animator>(true));
                foreach (var a in animators) a.speed = playbackSpeed;
            }
            return animators;
        }
    }

    private List<Animation> Animations
    {
        get
        {
            if (animations == null)
            {
                animations = new List<Animation>(GetComponentsInChildren<Animation>(true));
                foreach (var a in animations) SetDefaultClipSpeed(a, playbackSpeed);
            }
            return animations;
        }
    }

    protected override void Awake() => Reset();

    protected override void OnDestroy()
    {
        FadeoutEvent = null;
        FinishEvent = null;
    }

    /// <summary>Starts the effect once its delay has passed; a playing effect fades out first. The timer is kept.</summary>
    [ScriptBound]
    public void Play()
    {
        if (state == PlayState.Playing)
        {
            Stop();
        }
        state = PlayState.Pending;
    }

    /// <summary>Begins the fade-out: emitters stop, animators and clip players stop, live particles run out.</summary>
    [ScriptBound]
    public void Stop()
    {
        if (state == PlayState.Stopping)
        {
            return;
        }
        state = PlayState.Fadeouting;
        foreach (var ps in ParticleSystems) ps.Stop(false);
        foreach (var a in Animators) a.enabled = false;
        foreach (var a in Animations)
        {
            if (a.playAutomatically) a.enabled = false;
            else a.Stop();
        }
        var fading = FadeoutEvent;
        if (fading != null)
        {
            FadeoutEvent = null;
            fading();
        }
    }

    [ScriptBound]
    public void Pause()
    {
        if (state != PlayState.Playing)
        {
            return;
        }
        foreach (var ps in ParticleSystems) ps.Pause(false);
        foreach (var a in Animators) a.speed = 0f;
        foreach (var a in Animations) SetDefaultClipSpeed(a, 0f);
        state = PlayState.Pausing;
    }

    [ScriptBound]
    public void Resume()
    {
        if (state != PlayState.Pausing)
        {
            return;
        }
        foreach (var ps in ParticleSystems) ps.Play(false);
        foreach (var a in Animators) a.speed = playbackSpeed;
        foreach (var a in Animations) SetDefaultClipSpeed(a, playbackSpeed);
        state = PlayState.Playing;
    }

    /// <summary>Back to stopped with the timer at zero and no callbacks; the parts are left as they are.</summary>
    [ScriptBound]
    public void Reset()
    {
        state = PlayState.Stopping;
        timer = 0f;
        FadeoutEvent = null;
        FinishEvent = null;
    }

    /// <summary>Makes the callback the only finish callback. A looping effect never finishes by itself, which is reported.</summary>
    [ScriptBound]
    public void WaitFinsh(Action callback)
    {
        FinishEvent = callback;
        if (looping)
        {
            Debug.LogErrorFormat("该特效已设置循环，Finsh不会回调。可能造成内存泄露 {0}", name);
        }
    }

    /// <summary>Makes the callback the only fade-out callback.</summary>
    [ScriptBound]
    public void WaitFadout(Action callback) => FadeoutEvent = callback;

    protected override void LateUpdate()
    {
        if (state == PlayState.Stopping || state == PlayState.Pausing)
        {
            return;
        }
        timer += Time.deltaTime * playbackSpeed;
        if (state == PlayState.Pending && timer >= delay)
        {
            StartParts();
            state = PlayState.Playing;
        }
        if (!looping && state == PlayState.Playing)
        {
            if (timer < duration)
            {
                return;
            }
            Stop();
        }
        if (state == PlayState.Fadeouting && timer >= duration + fadeout)
        {
            state = PlayState.Stopping;
            var finished = FinishEvent;
            if (finished != null)
            {
                FinishEvent = null;
                finished();
            }
            else
            {
                Debug.LogErrorFormat("没有设置WaitFinsh回调将会很容易导致内存泄露，请添加回调并主动删除。不然就不要添加EffecControl, {0}", name);
            }
        }
    }

    private void StartParts()
    {
        foreach (var ps in ParticleSystems) ps.Play(false);
        foreach (var a in Animators)
        {
            // Disabling and enabling again restarts the state machine from its default states.
            a.enabled = false;
            a.enabled = true;
        }
        foreach (var a in Animations)
        {
            if (a.playAutomatically)
            {
                a.enabled = false;
                a.enabled = true;
            }
            else
            {
                a.Stop();
                a.Play();
            }
        }
    }

    private static void SetDefaultClipSpeed(Animation animation, float speed)
    {
        var clip = animation.clip;
        if (clip != null && animation[clip.name] is { } clipState)
        {
            clipState.speed = speed;
        }
    }
}
