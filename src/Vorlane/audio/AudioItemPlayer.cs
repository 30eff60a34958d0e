using Engine;

namespace Vorlane;

/// <summary>
/// Starts one source with its delay and fades its volume in from the start call and out from the stop call, linearly
/// on the real-time clock. The source is let go (and this player is silent) once it has been stopped.
/// </summary>
public class AudioItemPlayer
{
    private AudioSource? source;
    private float delay;
    private float fadeinTime;
    private float fadeoutTime;
    private float startTime;
    private float stopTime;
    private float volume;

    public AudioItemPlayer(AudioSource? source, float delay, float fadeinTime, float fadeoutTime)
    {
        this.source = source;
        this.delay = delay;
        this.fadeinTime = fadeinTime;
        this.fadeoutTime = fadeoutTime;
    }

    public AudioSource? Source
    {
        get => source;
        set => source = value;
    }

    public float Delay
    {
        get => delay;
        set => delay = value;
    }

    public float FadeinTime
    {
        get => fadeinTime;
        set => fadeinTime = value;
    }

    public float FadeoutTime
    {
        get => fadeoutTime;
        set => fadeoutTime = value;
    }

    public bool IsPlaying => source != null && source.isPlaying;

    /// <summary>The source's position in its clip, 0 without a source.</summary>
    public float PlayTime => source != null ? source.time : 0f;

    /// <summary>The clip's length, 0 without a source or clip.</summary>
    public float TotalTime => source != null && source.clip != null ? source.clip.length : 0f;

    public bool IsFadeout => stopTime > 0f;

    public void Play()
    {
        if (source == null) return;
        startTime = AudioClock.Now;
        stopTime = -1f;
        volume = source.volume;
        // The fade-in starts from silence at the call itself, so the frame before the first step is not heard loud.
        if (startTime > 0f && fadeinTime > 0f) source.volume = 0f;
        if (delay > 0f) source.PlayDelayed(delay);
        else source.Play();
    }

    public void Stop()
    {
        if (fadeoutTime > 0f)
        {
            stopTime = AudioClock.Now;
            return;
        }
        if (source != null) source.Stop();
        source = null;
    }

    public void Update()
    {
        if (source == null) return;
        float now = AudioClock.Now;
        if (stopTime > 0f)
        {
            float left = fadeoutTime - (now - stopTime);
            if (left > 0f) source.volume = left / fadeoutTime * volume;
            else
            {
                source.Stop();
                source = null;
                return;
            }
        }
        if (startTime > 0f)
        {
            float left = fadeinTime - (now - startTime);
            if (left > 0f) source.volume = (1f - left / fadeinTime) * volume;
            else
            {
                source.volume = volume;
                startTime = -1f;
            }
        }
    }
}
