using Engine;

namespace Vorlane;

/// <summary>
/// A sound as the game plays it: one or more clips, the rule that picks the next one, and the limits on how often
/// and how many times at once it may play (its own and, optionally, its group's). A data asset shared by every
/// caller: all plays of one item go through the same counters.
/// </summary>
[ScriptBound]
public class AudioItem : ScriptableObject
{
    public enum AudioPlayMode
    {
        SequencePick = 0,
        ShufflePick = 1,
        RandomPick = 2,
        SequenceLoop = 3,
        ShuffleLoop = 4,
    }

    public AudioPlayMode playMode = AudioPlayMode.SequencePick;
    public AudioSubItem[] subItems = [];
    public AudioMixerGroup? outputAudioMixerGroup;
    public float volume = 1f;
    public float delay;
    public float spatialBlend;
    public float interval;
    public int maxCount;
    public AudioGroup? audioGroup;

    // Run-time state; never stored with the asset.
    [NonSerialized] internal AudioSubItem[]? sequence;
    [NonSerialized] internal int index;
    [NonSerialized] internal float lastTime;
    [NonSerialized] internal int playingCount;

    [ScriptBound]
    public AudioItem() { }

    /// <summary>The item's own start delay in seconds.</summary>
    [ScriptBound]
    public float Delay => delay;

    /// <summary>Accepted plays that have not finished yet.</summary>
    public int PlayingCount => playingCount;

    /// <summary>True when every clip entry has a clip (also with no entries).</summary>
    [ScriptBound]
    public bool IsValid()
    {
        if (subItems is null) return true;
        foreach (var s in subItems)
            if (s.audioClip is null) return false;
        return true;
    }

    /// <summary>Clears the play counters: position, last play time and plays in progress.</summary>
    [ScriptBound]
    public void Reset()
    {
        index = 0;
        lastTime = 0f;
        playingCount = 0;
    }

    /// <summary>
    /// One play request: the controller of an accepted play, or the shared dummy when the item has no clips, a limit
    /// refuses, or the play mode gives nothing. Only accepted plays count toward the limits.
    /// </summary>
    [ScriptBound]
    public IAudioController Play(AudioSourcePool pool) => Play(pool, null);

    /// <summary>
    /// <see cref="Play(AudioSourcePool)"/> for a play nobody holds: a single-clip play takes a reaped controller from
    /// <paramref name="spares"/> when there is one, and its controller is marked as one to use again.
    /// </summary>
    internal IAudioController Play(AudioSourcePool pool, Stack<AudioSingleController>? spares)
    {
        if (subItems is null || subItems.Length == 0) return AudioDummyController.Default;
        float now = AudioClock.Now;
        if (now < lastTime + interval) return AudioDummyController.Default;
        if (maxCount > 0 && playingCount >= maxCount) return AudioDummyController.Default;
        if (audioGroup is not null && !audioGroup.CheckPlayableAndTryToEliminate(now)) return AudioDummyController.Default;
        var controller = playMode switch
        {
            AudioPlayMode.SequencePick => PlaySequencePick(pool, spares),
            AudioPlayMode.ShufflePick => PlayShufflePick(pool, spares),
            AudioPlayMode.RandomPick => PlayRandomPick(pool, spares),
            AudioPlayMode.SequenceLoop => PlaySequenceLoop(pool, spares),
            _ => AudioDummyController.Default,
        };
        if (ReferenceEquals(controller, AudioDummyController.Default)) return controller;
        playingCount++;
        lastTime = now;
        audioGroup?.AddPlaying(controller, now);
        return controller;
    }

    /// <summary>Called by a controller whose play has finished.</summary>
    public void ReducePlayingCount(IAudioController controller)
    {
        playingCount--;
        audioGroup?.StopPlaying(controller);
    }

    /// <summary>Prepares a source for one clip: placement, clip and output, then volume, pitch and start point with their spreads.</summary>
    public void SetupAudioSource(AudioSource source, AudioSubItem subItem)
    {
        var t = source.transform;
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
        source.clip = subItem.audioClip;
        source.outputAudioMixerGroup = subItem.outputAudioMixerGroup ?? outputAudioMixerGroup;
        source.volume = volume * subItem.GetVolume();
        source.pitch = subItem.GetPitch();
        source.time = subItem.GetStartAt();
        source.spatialBlend = spatialBlend;
    }

    public override string ToString() => name;

    // A controller for one clip: a spare one when the play is nobody's and there is one, else a new one.
    private AudioSingleController Single(AudioSourcePool pool, AudioSubItem subItem, bool loop, Stack<AudioSingleController>? spares)
    {
        if (spares is null) return new AudioSingleController(pool, this, subItem, loop);
        var controller = spares.TryPop(out var spare) ? spare.Reuse(pool, this, subItem, loop) : new AudioSingleController(pool, this, subItem, loop);
        controller.Reusable = true;
        return controller;
    }

    private IAudioController PlaySequencePick(AudioSourcePool pool, Stack<AudioSingleController>? spares)
    {
        if (index >= subItems.Length) index = 0;
        return Single(pool, subItems[index++], false, spares);
    }

    private IAudioController PlayShufflePick(AudioSourcePool pool, Stack<AudioSingleController>? spares)
    {
        if (sequence is null || sequence.Length != subItems.Length)
        {
            sequence = (AudioSubItem[])subItems.Clone();
            index = 0;
            sequence.Shuffle();
        }
        if (index >= sequence.Length)
        {
            index = 0;
            sequence.Shuffle();
        }
        return Single(pool, sequence[index++], false, spares);
    }

    private IAudioController PlayRandomPick(AudioSourcePool pool, Stack<AudioSingleController>? spares)
    {
        float sum = 0f;
        foreach (var s in subItems) sum += s.weight;
        if (Mathf.Approximately(sum, 0f))
            return Single(pool, subItems[AudioRandom.Index(subItems.Length)], false, spares);
        float r = AudioRandom.Value(sum);
        foreach (var s in subItems)
        {
            r -= s.weight;
            if (r <= 0f) return Single(pool, s, false, spares);
        }
        return AudioDummyController.Default;
    }

    private IAudioController PlaySequenceLoop(AudioSourcePool pool, Stack<AudioSingleController>? spares)
    {
        if (subItems.Length == 1) return Single(pool, subItems[0], true, spares);
        var source = pool.Allocate(name);
        source.loop = false;
        return new AudioSequenceController(this, pool, source, subItems);
    }
}
