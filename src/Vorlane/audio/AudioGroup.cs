using Engine;

namespace Vorlane;

/// <summary>
/// Limits shared by several audio items: a minimum time between plays and a most number of plays at once. When full
/// it either refuses the new play or stops the play that will end soonest to make room.
/// </summary>
public class AudioGroup : ScriptableObject
{
    public enum EliminationMode
    {
        SkipCurrent = 0,
        StopByLeftTime = 1,
    }

    public EliminationMode eliminationMode = EliminationMode.SkipCurrent;
    public float interval;
    public int maxCount;

    // Run-time state; never stored with the asset. Live controllers are kept only when they may be stopped for room.
    [NonSerialized] internal HashSet<IAudioController>? playgings;
    [NonSerialized] internal float lastTime;
    [NonSerialized] internal int playingCount;

    public int PlayingCount => playingCount;

    public bool IsPlayable => IsPlayableAt(AudioClock.Now);

    private bool IsPlayableAt(float now) => now >= lastTime + interval && (maxCount <= 0 || playingCount < maxCount);

    /// <summary>True when a new play may go ahead, after stopping the shortest live play when the mode allows it.</summary>
    public bool CheckPlayableAndTryToEliminate() => CheckPlayableAndTryToEliminate(AudioClock.Now);

    /// <summary><see cref="CheckPlayableAndTryToEliminate()"/> at the play's clock reading.</summary>
    internal bool CheckPlayableAndTryToEliminate(float now)
    {
        if (IsPlayableAt(now)) return true;
        if (eliminationMode == EliminationMode.SkipCurrent || playgings is null || playgings.Count == 0) return false;
        IAudioController? shortest = null;
        float least = 0f;
        foreach (var c in playgings)
        {
            if (!c.IsPlaying) continue;
            float left = c.LeftTime;
            if (left < 0f) continue;
            if (shortest is null || left < least)
            {
                shortest = c;
                least = left;
            }
        }
        if (shortest is null) return false;
        shortest.Stop();
        return true;
    }

    public void AddPlaying(IAudioController controller) => AddPlaying(controller, AudioClock.Now);

    /// <summary><see cref="AddPlaying(IAudioController)"/> at the play's clock reading.</summary>
    internal void AddPlaying(IAudioController controller, float now)
    {
        playingCount++;
        lastTime = now;
        if (eliminationMode == EliminationMode.StopByLeftTime) (playgings ??= new HashSet<IAudioController>()).Add(controller);
    }

    public void StopPlaying(IAudioController controller)
    {
        playingCount--;
        if (eliminationMode == EliminationMode.StopByLeftTime) playgings?.Remove(controller);
    }
}
