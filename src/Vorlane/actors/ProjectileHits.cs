using Engine;

namespace Vorlane;

/// <summary>What single projectiles ask before they show a hit effect themselves: whether a root object runs. Their
/// hits go to the <see cref="IProjectileHitListener"/> in <see cref="ListenerHook{T}"/>.</summary>
public static class ProjectileHits
{
    /// <summary>The root object while it runs (it sets itself here). With a root object the scripts own the hit
    /// effects, so a projectile shows one itself only in a bare scene, where neither it nor a listener is.</summary>
    public static Engine.Object? Root { get; set; }

    // Each host's root object sets itself.
    static ProjectileHits() => HostState.Register(() => Root = null);
}
