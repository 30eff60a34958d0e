using Engine;

namespace Vorlane;

/// <summary>
/// One clip of an item on one pooled source, played once or looped. The controller of a play nobody holds (the
/// manager's fire-and-forget plays) is used again for a later such play once it has been reaped.
/// </summary>
[ScriptBound]
public class AudioSingleController : IAudioController
{
    private AudioItem item;
    private AudioSourcePool pool;
    private AudioSource source;
    private readonly AudioItemPlayer player;
    private Transform? trans3D;
    // Set once the source went back to the pool: it may be another play's by now, so this one leaves it alone.
    private bool handedBack;

    [ScriptBound]
    public AudioSingleController(AudioSourcePool pool, AudioItem item, AudioSubItem subItem, bool loop)
    {
        this.item = item;
        this.pool = pool;
        source = pool.Allocate(item.name);
        item.SetupAudioSource(source, subItem);
        source.loop = loop;
        player = new AudioItemPlayer(source, item.Delay + subItem.GetDelay(), subItem.GetFadeInTime(), subItem.GetFadeOutTime());
    }

    /// <summary>True for the controller of a play nobody holds: once reaped, it may serve another such play.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Makes this reaped controller what a new one with these values is, for a play nobody holds.</summary>
    internal AudioSingleController Reuse(AudioSourcePool pool, AudioItem item, AudioSubItem subItem, bool loop)
    {
        this.item = item;
        this.pool = pool;
        trans3D = null;
        handedBack = false;
        source = pool.Allocate(item.name);
        item.SetupAudioSource(source, subItem);
        source.loop = loop;
        player.Reset(source, item.Delay + subItem.GetDelay(), subItem.GetFadeInTime(), subItem.GetFadeOutTime());
        return this;
    }

    /// <summary>The pooled source this play owns until it is handed back.</summary>
    public AudioSource Source => source;

    [ScriptBound] public float LeftTime => player.TotalTime - player.PlayTime;

    [ScriptBound] public bool IsPlaying => player.IsPlaying;

    [ScriptBound]
    public void SetPosition(Vector3 position)
    {
        if (!handedBack && source != null) source.transform.position = position;
    }

    [ScriptBound] public void SetTransform(Transform transform) => trans3D = transform;

    [ScriptBound] public void Play() => player.Play();

    [ScriptBound] public void Stop() => player.Stop();

    [ScriptBound]
    public void Update()
    {
        AudioFollow.Copy(trans3D, source);
        player.Update();
    }

    [ScriptBound]
    public void FinshAudio()
    {
        if (item != null) item.ReducePlayingCount(this);
        handedBack = true;
        player.Source = null;
        pool.Free(source);
    }

    [ScriptBound] public CustomYieldInstruction? WaitFinish() => new WaitAudioFinish(this);

    [ScriptBound] public override string ToString() => item is null ? "" : item.name;
}
