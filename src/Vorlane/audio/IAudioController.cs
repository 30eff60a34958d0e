using Engine;

namespace Vorlane;

/// <summary>What the audio manager drives for each accepted play: placement, start, per-frame step and hand-back.</summary>
public interface IAudioController : IAudioPlayer
{
    /// <summary>Seconds of the clip left to play.</summary>
    float LeftTime { get; }

    /// <summary>Puts the sound at a world position.</summary>
    void SetPosition(Vector3 position);

    /// <summary>Makes the sound follow a transform from now on.</summary>
    void SetTransform(Transform transform);

    void Play();

    /// <summary>The per-frame step while the play lasts.</summary>
    void Update();

    /// <summary>Hands back the play's counters and its audio source once it has stopped.</summary>
    void FinshAudio();
}
