using Engine;
using Vorlane;

/// <summary>
/// A projectile's hit report: when the scripts report a hit it hands its hit effect to them through the event
/// dispatcher. It does not fly or collide by itself.
/// </summary>
[ScriptBound]
public class ProjectileSingle : MonoBehaviour
{
    /// <summary>The effect shown where the projectile hits.</summary>
    [SerializeField] public EffectControl? hitEffect;

    /// <summary>Whether the hit effect follows the projectile's rotation.</summary>
    [SerializeField] public bool hitEffectWithRotation;

    /// <summary>The scale of the source that fired the projectile.</summary>
    public Vector3 sourceScale = Vector3.one;

    /// <summary>Reports a hit at a position with a rotation.</summary>
    [ScriptBound]
    public void OnHit(Vector3 position, Quaternion rotation)
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher != null)
            dispatcher.OnProjectileSingleEffect(hitEffect, position, rotation, hitEffectWithRotation, sourceScale, gameObject.layer);
    }
}
