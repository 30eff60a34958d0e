using Engine;

namespace Vorlane;

/// <summary>
/// Instances the combat presentation takes from the object pool: shown as they are handed out (a spawn keeps the
/// template's active state) and handed back once.
/// </summary>
internal static class PooledSpawn
{
    /// <summary>Shows the effect instance and plays it once, back to the pool at its finish.</summary>
    public static void PlayOnce(EffectControl effect, float? speed = null)
    {
        effect.gameObject.SetActive(true);
        PooledEffect.Play(effect, speed);
    }

    /// <summary>Spawns an instance of the template at a pose and plays it once; none when the pool gave none.</summary>
    public static EffectControl? SpawnAndPlay(EffectControl template, Vector3 position, Quaternion rotation,
        Vector3 scale, int layer)
    {
        var effect = GameObjectPool.Instance.Spawn(template);
        if (effect == null)
        {
            return null;
        }
        var t = effect.transform;
        t.SetPositionAndRotation(position, rotation);
        t.localScale = scale;
        effect.gameObject.SetLayerRecursively(layer);
        PlayOnce(effect);
        return effect;
    }

    /// <summary>Hands an instance back to the pool unless it is already gone.</summary>
    public static void Free(GameObject? go)
    {
        if (go != null)
        {
            GameObjectPool.Instance.Free(go);
        }
    }
}
