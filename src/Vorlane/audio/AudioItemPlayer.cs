using Engine;

namespace Vorlane;

/// <summary>
/// Starts one source with its delay and fades its volume in from the start call and out from the stop call, linearly
/// on the real-time clock. The source is let go (and this player is silent) once it has been stopped.
/// </summary>
public class AudioItemPlayer
{
    private float startTime;
    private float stopTime;
    private float volume;

    public AudioItemPlayer(AudioSource? source, float delay, float fadeinTime, float fadeoutTime) =>
        Reset(source, delay, fadeinTime, fadeoutTime);

    /// <summary>Makes this player what a new one with these values is (for a controller that is used again).</summary>
    internal void Reset(AudioSource? source, float delay, float fadeinTime, float fadeoutTime)
    {
        Source = source;
        Delay = delay;
        FadeinTime = fadeinTime;
        FadeoutTime = fadeoutTime;
        startTime = 0f;
        stopTime = 0f;
        volume = 0f;
    }

    public AudioSource? Source { get; set; }

    public float Delay { get; set; }

    public float FadeinTime { get; set; }

    public float FadeoutTime { get; set; }

    public bool IsPlaying => Source != null && Source.isPlaying;

    /// <summary>The source's position in its clip, 0 without a source.</summary>
    public float PlayTime => Source != null ? Source.time : 0f;

    /// <summary>The clip's length, 0 without a source or clip.</summary>
    public float TotalTime => Source != null && Source.clip != null ? Source.clip.length : 0f;

    public bool IsFadeout => stopTime > 0f;

    public void Play()
    {
        if (Source == null) return;
        startTime = AudioClock.Now;
        stopTime = -1f;
        volume = Source.volume;
        // The fade-in starts from silence at the call itself, so the frame before the first step is not heard loud.
        if (startTime > 0f && FadeinTime > 0f) Source.volume = 0f;
        if (Delay > 0f) Source.PlayDelayed(Delay);
        else Source.Play();
    }

    public void Stop()
    {
        if (FadeoutTime > 0f)
        {
            stopTime = AudioClock.Now;
            return;
        }
        if (Source != null) Source.Stop();
        Source = null;
    }

    public void Update()
    {
        if (Source == null) return;
        float now = AudioClock.Now;
        if (stopTime > 0f)
        {
            float left = FadeoutTime - (now - stopTime);
            if (left > 0f) Source.volume = left / FadeoutTime * volume;
            else
            {
                Source.Stop();
                Source = null;
                return;
            }
        }
        if (startTime > 0f)
        {
            float left = FadeinTime - (now - startTime);
            if (left > 0f) Source.volume = (1f - left / FadeinTime) * volume;
            else
            {
                Source.volume = volume;
                startTime = -1f;
            }
        }
    }
}
