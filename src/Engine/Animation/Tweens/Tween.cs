namespace Engine;

/// <summary>
/// A running tween: the handle its caller keeps to shape, pause, complete or kill it. Tweens start playing when
/// made and are advanced by the runner once per frame; a finished or killed tween is inactive
/// for good and every further call on its handle does nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween has unless it is given another.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private float delayLeft;
    private bool started;
    private Action? onUpdate;
    private Action? onComplete;

    /// <summary>The frame in which the runner took the tween on (it starts counting in the frame after).</summary>
    internal int MadeInFrame;

    protected Tween(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more.");
        }
        Duration = duration;
    }

    /// <summary>Seconds one round takes.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Seconds to wait before the first round.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of rounds; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Whether the tween counts unscaled time (unaffected by the time scale).</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Seconds played in the current round.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Rounds played to their end.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Still running or paused: neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (!started)
        {
            delayLeft = Delay;
        }
        return this;
    }

    /// <summary>Number of rounds (-1 for ever, 0 counts as 1) and how each new round starts.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Count unscaled time (true) or the scaled game time (false, the default).</summary>
    public Tween SetUnscaled(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Called after every update of the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Called once when the last round ends (or <see cref="Complete"/> is called).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>Jumps to the end value and completes now.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        if (!started)
        {
            started = true;
            Begin();
        }
        Apply(EndProgress());
        Finish();
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
            return;
        }
        IsActive = false;
    }

    /// <summary>Reads the start value from the target.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at the eased progress (0 = start, 1 = end) to the target.</summary>
    protected abstract void Write(float easedProgress);

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsActive || !IsPlaying)
        {
            return;
        }
        var dt = Unscaled ? unscaledDeltaTime : deltaTime;
        if (dt < 0f || float.IsNaN(dt))
        {
            dt = 0f;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started)
        {
            started = true;
            Begin();
        }

        Elapsed += dt;
        // A round ends when its time is up; a long frame may end several rounds at once.
        while (Elapsed >= Duration)
        {
            CompletedLoops++;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                Apply(EndProgress());
                Finish();
                return;
            }
            if (Duration <= 0f)
            {
                // A round of no length ends every frame; never spin within one.
                Elapsed = 0f;
                Apply(RoundStartsForward() ? 0f : 1f);
                return;
            }
            Elapsed -= Duration;
        }

        var t = Elapsed / Duration;
        Apply(RoundStartsForward() ? t : 1f - t);
    }

    private bool RoundStartsForward() => LoopType == LoopType.Restart || CompletedLoops % 2 == 0;

    // Where the last round ends: a yoyo with an even number of rounds ends back at the start.
    private float EndProgress() =>
        LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    private void Apply(float progress)
    {
        Write(progress <= 0f ? 0f : progress >= 1f ? 1f : Easing.Evaluate(Ease, progress));
        onUpdate?.Invoke();
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }
}
