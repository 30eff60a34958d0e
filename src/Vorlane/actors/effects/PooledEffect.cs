using Engine;
using Vorlane;

/// <summary>Plays an effect instance taken from the object pool once and hands it back to the pool when it has finished.</summary>
public static class PooledEffect
{
    /// <summary>
    /// Resets the effect, plays it (at <paramref name="speed"/> when given) and frees it to the pool at its finish, after
    /// <paramref name="finished"/>. The reset comes first because it empties the callback lists.
    /// </summary>
    public static void Play(EffectControl effect, float? speed = null, Action? finished = null)
    {
        var go = effect.gameObject;
        effect.Reset();
        effect.FinishEvent += () =>
        {
            finished?.Invoke();
            GameObjectPool.Instance.Free(go);
        };
        if (speed is { } s)
        {
            effect.PlaybackSpeed = s;
        }
        effect.Play();
    }
}
