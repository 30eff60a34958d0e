/*
 * Plays an item's clip entries in turn on one source, going back to the first after the last. Play
 * starts entry 0; Update, stepped each frame, starts the ending clip's fade-out and moves to the
 * next entry through PlayCurrent. The stopped flag tells the end of a clip from the end of the
 * sequence, after which FinshAudio hands back the play count and the source, once.
 */
using Engine;

namespace Vorlane;

/// <summary>Every clip of a looping sequence, one after another on one source, round and round until stopped.</summary>
[ScriptBound]
public class AudioSequenceController : IAudioController
{
    private readonly AudioItem item;
    private readonly AudioSourcePool pool;
    private readonly AudioSource source;
    private readonly AudioItemPlayer player;
    private readonly AudioSubItem[] subItems;
    private bool stopped;
    private int playIndex;
    private Transform? trans3D;

    [ScriptBound]
    public AudioSequenceController(AudioItem item, AudioSourcePool pool, AudioSource source, AudioSubItem[] subItems)
    {
        this.item = item;
        this.pool = pool;
        this.source = source;
        this.subItems = subItems;
        // The zeros are never heard: PlayCurrent sets the delay and fades before each start.
        player = new AudioItemPlayer(source, 0f, 0f, 0f);
    }

    /// <summary>The clip entry now playing.</summary>
    public int PlayIndex => playIndex;

    public AudioSource Source => source;

    [ScriptBound] public float LeftTime => stopped ? 0f : player.TotalTime - player.PlayTime;

    /// <summary>
    /// Stays true between two clips, and after Stop until the player falls silent, so the manager
    /// does not reap it early.
    /// </summary>
    [ScriptBound] public bool IsPlaying => !stopped || player.IsPlaying;

    [ScriptBound]
    public void SetPosition(Vector3 position)
    {
        if (source != null) source.transform.position = position;
    }

    [ScriptBound] public void SetTransform(Transform transform) => trans3D = transform;

    [ScriptBound]
    public void Play()
    {
        stopped = false;
        playIndex = 0;
        PlayCurrent();
    }

    [ScriptBound]
    public void Stop()
    {
        stopped = true;
        player.Stop();
    }

    [ScriptBound]
    public void Update()
    {
        if (stopped && !player.IsPlaying) return;
        AudioFollow.Copy(trans3D, source);
        player.Update();
        var current = subItems[playIndex];
        // Stops the player but leaves stopped false, so the next entry still follows. With a 2 s
        // fade-out, a 10 s clip starts fading once 2 s or less remain.
        if (current.GetFadeOutTime() >= player.TotalTime - player.PlayTime && !player.IsFadeout) player.Stop();
        if (!stopped && !player.IsPlaying)
        {
            // Three entries run 0, 1, 2, 0.
            playIndex = (playIndex + 1) % subItems.Length;
            PlayCurrent();
        }
    }

    [ScriptBound]
    public void FinshAudio()
    {
        if (item != null) item.ReducePlayingCount(this);
        pool.Free(source);
    }

    [ScriptBound] public CustomYieldInstruction? WaitFinish() => new WaitAudioFinish(this);

    [ScriptBound] public override string ToString() => item is null ? "" : item.name;

    private void PlayCurrent()
    {
        if (source == null) return;
        var sub = subItems[playIndex];
        item.SetupAudioSource(source, sub);
        // A fade-out or stop of the previous clip has let the source go: give it back to the player.
        player.Source = source;
        // Drawn again at each start, so a random delay can differ from round to round.
        player.Delay = item.Delay + sub.GetDelay();
        player.FadeinTime = sub.GetFadeInTime();
        player.FadeoutTime = sub.GetFadeOutTime();
        player.Play();
    }
}
