using Engine;

namespace Vorlane;

/// <summary>Hears the hits of single projectiles, for the scripts, which show the hit effects;
/// <see cref="ListenerHook{T}"/> holds the one that is installed.</summary>
public interface IProjectileHitListener
{
    /// <summary>A projectile's hit effect, to be shown at a position with a rotation, in the source's scale and layer.</summary>
    void OnProjectileSingleEffect(EffectControl? effect, Vector3 position, Quaternion rotation, bool hitEffectWithRotation,
        Vector3 sourceScale, int layer);
}
