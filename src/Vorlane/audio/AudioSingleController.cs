using Engine;

namespace Vorlane;

/// <summary>One clip of an item on one pooled source, played once or looped.</summary>
[ScriptBound]
public class AudioSingleController : IAudioController
{
    private readonly AudioItem item;
    private readonly AudioSourcePool pool;
    private readonly AudioSource source;
    private readonly AudioItemPlayer player;
    private Transform? trans3D;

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

    /// <summary>The pooled source this play owns until it is handed back.</summary>
    public AudioSource Source => source;

    [ScriptBound] public float LeftTime => player.TotalTime - player.PlayTime;

    [ScriptBound] public bool IsPlaying => player.IsPlaying;

    [ScriptBound]
    public void SetPosition(Vector3 position)
    {
        if (source != null) source.transform.position = position;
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
        pool.Free(source);
    }

    [ScriptBound] public CustomYieldInstruction? WaitFinish() => new WaitAudioFinish(this);

    [ScriptBound] public override string ToString() => item is null ? "" : item.name;
}
