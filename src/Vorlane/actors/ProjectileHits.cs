using Engine;

namespace Vorlane;

/// <summary>The process-wide hook where single projectiles hand their hit effects.</summary>
public static class ProjectileHits
{
    private static IProjectileHitListener? listener;

    /// <summary>The listener the root object's event dispatcher installs while it lives; null when there is none or
    /// it has been destroyed.</summary>
    public static IProjectileHitListener? Listener
    {
        get => listener is Engine.Object live && !live ? null : listener;
        set => listener = value;
    }

    /// <summary>The root object while it runs (it sets itself here). With a root object the scripts own the hit
    /// effects, so a projectile shows one itself only in a bare scene, where neither it nor a listener is.</summary>
    public static Engine.Object? Root { get; set; }
}
