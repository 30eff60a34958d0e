using System.Collections;
using Engine;
using Vorlane;

/// <summary>
/// Plays a sound item at the actor. The player's own character is always heard; the other actors share two voices
/// across the whole game, so a crowd's blows do not drown the scene.
/// </summary>
[Serializable]
[ScriptBound(AllPublic = true)]
public sealed class ActorTriggerSound : ActorTriggerBase
{
    private const int MaxConcurrentSounds = 2;

    private static readonly Vorlane.Logger logger = LogSystem.GetLogger("ActorSoundTrigger");
    private static int curSoundCount;

    [SerializeField] private AssetID audioAsset = AssetID.Empty;

    static ActorTriggerSound() => HostState.Register(() => curSoundCount = 0);

    public AssetID AudioAsset { get => audioAsset; set => audioAsset = value; }

    /// <summary>How many sounds of other actors are playing now, in the whole game.</summary>
    public static int CurSoundCount => curSoundCount;

    protected override void OnEventTriggered(Transform source, Transform? target, AnimatorStateInfo stateInfo)
    {
        if (audioAsset.IsEmpty)
        {
            logger.LogWarning("Missing audio trigger's prefab.");
            return;
        }
        if (source.GetComponent<IActorRole>() is { IsMainRole: true })
        {
            AudioManager.PlayAndForget(audioAsset, source);
            return;
        }
        if (curSoundCount >= MaxConcurrentSounds)
        {
            return;
        }
        ScriptablePool.Instance.Load(audioAsset, loaded => Loaded(loaded, source));
    }

    private static void Loaded(ScriptableObject? loaded, Transform source)
    {
        if (loaded == null)
        {
            logger.LogWarning("Not correct audioAsset");
            return;
        }
        if (loaded is not AudioItem item)
        {
            logger.LogWarning("Cannot convert audioAsset");
            ScriptablePool.Instance.Free(loaded);
            return;
        }
        var player = AudioManager.Play(item, source);
        curSoundCount++;
        if (Scheduler.RunCoroutine(CountOff(player, item)) == null)
        {
            Release(item);
        }
    }

    private static IEnumerator CountOff(IAudioPlayer player, AudioItem item)
    {
        yield return player.WaitFinish();
        Release(item);
    }

    // The load took a reference on the item; it is handed back once its sound has ended, or the item stays cached
    // for the rest of the game.
    private static void Release(AudioItem item)
    {
        curSoundCount--;
        ScriptablePool.Instance.Free(item);
    }
}
