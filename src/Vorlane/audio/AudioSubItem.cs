using Engine;

namespace Vorlane;

/// <summary>One clip of an audio item with its volume, pitch, delay and start point, each with a random spread, and its fades.</summary>
[Serializable]
public struct AudioSubItem
{
    public AudioClip? audioClip;
    public AudioMixerGroup? outputAudioMixerGroup;
    public float weight;
    public float volume;
    public float randomVolume;
    public float pitch;
    public float randomPitch;
    public float delay;
    public float randomDelay;
    public float startAt;
    public float randomStartAt;
    public float fadeInTime;
    public float fadeOutTime;

    public AudioSubItem()
    {
        Reset();
    }

    public readonly AudioClip? Clip => audioClip;

    public readonly AudioMixerGroup? MixerGroup => outputAudioMixerGroup;

    public readonly float Weight => weight;

    /// <summary>The authoring defaults: no clip or group, weight 0, volume and pitch 1, everything else 0.</summary>
    public void Reset()
    {
        audioClip = null;
        outputAudioMixerGroup = null;
        weight = 0f;
        volume = 1f;
        randomVolume = 0f;
        pitch = 1f;
        randomPitch = 0f;
        delay = 0f;
        randomDelay = 0f;
        startAt = 0f;
        randomStartAt = 0f;
        fadeInTime = 0f;
        fadeOutTime = 0f;
    }

    public readonly float GetVolume() => Spread(volume, randomVolume);

    public readonly float GetPitch() => Spread(pitch, randomPitch);

    public readonly float GetDelay() => Spread(delay, randomDelay);

    public readonly float GetStartAt() => Spread(startAt, randomStartAt);

    public readonly float GetFadeInTime() => fadeInTime;

    public readonly float GetFadeOutTime() => fadeOutTime;

    /// <summary>Base plus a fresh random share of the spread, the share drawn from [-1, 1]; no spread draws nothing.</summary>
    private static float Spread(float value, float spread) => spread == 0f ? value : value + AudioRandom.Signed() * spread;
}
