namespace Engine;

/// <summary>
/// Plays one clip at a time on its scene object: volume, pitch, looping, the blend between flat and positional sound,
/// the position in the clip, a start now or after a delay, pause and stop. Time is real time (game time scale does
/// not slow sound). A source started with a delay reports <see cref="isPlaying"/> from the start call on.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class AudioSource : MonoBehaviour
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private AudioMixerGroup? _outputAudioMixerGroup;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private bool _mute;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _maxDistance = 500f;
#pragma warning restore IDE1006

    internal AudioSourceState State;
    /// <summary>The play position in clip frames; fractional while the pitch or the rates differ.</summary>
    internal double Position;
    /// <summary>Output frames left before a delayed start is heard.</summary>
    internal long DelayFrames;
    /// <summary>Index in the audio system's list of sounding sources; -1 when not listed.</summary>
    internal int ActiveSlot = -1;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Position = 0;
            // A source whose clip is taken away has nothing left to play.
            if (value is null && State != AudioSourceState.Stopped) Stop();
        }
    }

    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => _outputAudioMixerGroup;
        set => _outputAudioMixerGroup = value;
    }

    /// <summary>Linear volume, kept within 0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor, kept within 0 to 3 (0 holds the sound still).</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>0 plays flat, 1 fully positional (attenuated and panned from the listener); kept within 0 to 1.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Whether the source starts its clip when it is enabled.</summary>
    public bool playOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public float minDistance
    {
        get => _minDistance;
        set => _minDistance = Math.Max(0.0001f, value);
    }

    /// <summary>Beyond this distance a positional sound gets no quieter.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(_minDistance, value);
    }

    /// <summary>True from a start call (delayed ones included) until the clip ends or the source is stopped; false while paused.</summary>
    public bool isPlaying => State is AudioSourceState.Delayed or AudioSourceState.Playing;

    /// <summary>The play position in seconds of the clip (0 without a clip).</summary>
    public float time
    {
        get => _clip is null ? 0f : (float)(Position / _clip.frequency);
        set
        {
            if (_clip is null) return;
            double frames = (float.IsNaN(value) ? 0 : value) * (double)_clip.frequency;
            Position = Math.Clamp(frames, 0, Math.Max(0, _clip.samples - 1));
        }
    }

    /// <summary>The play position in clip frames.</summary>
    public int timeSamples
    {
        get => (int)Position;
        set => Position = _clip is null ? 0 : Math.Clamp(value, 0, Math.Max(0, _clip.samples - 1));
    }

    /// <summary>Starts the clip now: from the set position when stopped, from the start when already playing.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> real seconds; it counts as playing from this call on.</summary>
    public void PlayDelayed(float delay)
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning("Can not play a disabled audio source");
            return;
        }
        if (_clip is null || _clip.samples == 0)
        {
            // Nothing to hear: the play ends at once.
            Stop();
            return;
        }
        if (State != AudioSourceState.Stopped) Position = 0;
        long frames = delay > 0 && !float.IsNaN(delay) ? (long)Math.Round(delay * (double)AudioSystem.Device.SampleRate) : 0;
        DelayFrames = frames;
        State = frames > 0 ? AudioSourceState.Delayed : AudioSourceState.Playing;
        AudioSystem.Add(this);
    }

    /// <summary>Stops the clip and puts the position back to the start.</summary>
    public void Stop()
    {
        State = AudioSourceState.Stopped;
        Position = 0;
        DelayFrames = 0;
        AudioSystem.Remove(this);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (isPlaying) State = AudioSourceState.Paused;
    }

    public void UnPause()
    {
        if (State == AudioSourceState.Paused) State = DelayFrames > 0 ? AudioSourceState.Delayed : AudioSourceState.Playing;
    }

    protected override void OnEnable()
    {
        if (_playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>
    /// Moves the play on by <paramref name="frames"/> output frames at <paramref name="rate"/>, adding what is heard
    /// to <paramref name="mix"/> (stereo) when it is not empty. Ends the play at the clip's end unless looping.
    /// </summary>
    internal void Advance(int frames, Span<float> mix, int rate)
    {
        int done = 0;
        if (State == AudioSourceState.Delayed)
        {
            long wait = Math.Min(DelayFrames, frames);
            DelayFrames -= wait;
            done = (int)wait;
            if (DelayFrames > 0) return;
            State = AudioSourceState.Playing;
        }
        var c = _clip;
        if (c is null || c.samples == 0) { Stop(); return; }
        int samples = c.samples;
        double step = _pitch * c.frequency / rate;
        int left = frames - done;
        if (mix.IsEmpty)
        {
            double end = Position + left * step;
            if (end < samples) { Position = end; return; }
            if (_loop) Position = end % samples;
            else Stop();
            return;
        }
        Gains(out float gl, out float gr);
        var data = c.Data;
        bool stereo = c.channels == 2;
        double pos = Position;
        for (int f = done; f < frames; f++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1 < samples ? i + 1 : (_loop ? 0 : i);
            float l, r;
            if (stereo)
            {
                l = data[2 * i] + (data[2 * j] - data[2 * i]) * frac;
                r = data[2 * i + 1] + (data[2 * j + 1] - data[2 * i + 1]) * frac;
            }
            else l = r = data[i] + (data[j] - data[i]) * frac;
            mix[2 * f] += l * gl;
            mix[2 * f + 1] += r * gr;
            pos += step;
            if (pos >= samples)
            {
                if (!_loop) { Stop(); return; }
                pos %= samples;
            }
        }
        Position = pos;
    }

    /// <summary>The left and right gains: volume, mute, mixer group, master volume, then distance and pan from the listener.</summary>
    internal void Gains(out float left, out float right)
    {
        float g = _mute ? 0f : _volume * AudioListener.volume;
        if (_outputAudioMixerGroup is not null) g *= _outputAudioMixerGroup.EffectiveVolume;
        float pan = 0f;
        var listener = _spatialBlend > 0f ? AudioListener.Current : null;
        if (listener is not null)
        {
            var toSource = transform.position - listener.transform.position;
            float d = toSource.magnitude;
            float clamped = Math.Clamp(d, _minDistance, _maxDistance);
            float attenuation = _minDistance / clamped;
            g *= 1f + (attenuation - 1f) * _spatialBlend;
            if (d > 1e-4f) pan = Vector3.Dot(toSource / d, listener.transform.right) * _spatialBlend;
        }
        left = g * Math.Min(1f, 1f - pan);
        right = g * Math.Min(1f, 1f + pan);
    }
}
