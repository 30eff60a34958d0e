/*
 * Finds by reflection which callbacks a type, or a base of it below MonoBehaviour, overrides, and
 * keeps the answer as one set of flags per type. Callers go through Of, which inspects a type when
 * it is first asked for and reads the cache afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which life-cycle methods a behaviour type overrides; the frame loop lists a behaviour only where it has work.</summary>
[ProcessWide("a cache of what each type declares, which holds nothing of a host")]
internal sealed class BehaviourCallbacks
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();
#pragma warning restore IDE1006

    public bool Start, Update, FixedUpdate, LateUpdate, OnGUI, Pause, Focus, Quit;
    public bool PreCull, PreRender, PostRender, RenderImage, WillRender;

    /// <summary>
    /// Threads asking at once may both inspect the type, which does no harm: the flags depend on
    /// the type alone and one result is kept.
    /// </summary>
    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type) => new()
    {
        Start = Overrides(type, "Start"),
        Update = Overrides(type, "Update"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        LateUpdate = Overrides(type, "LateUpdate"),
        OnGUI = Overrides(type, "OnGUI"),
        Pause = Overrides(type, "OnApplicationPause", typeof(bool)),
        Focus = Overrides(type, "OnApplicationFocus", typeof(bool)),
        Quit = Overrides(type, "OnApplicationQuit"),
        PreCull = Overrides(type, "OnPreCull"),
        PreRender = Overrides(type, "OnPreRender"),
        PostRender = Overrides(type, "OnPostRender"),
        RenderImage = Overrides(type, "OnRenderImage", typeof(RenderTexture), typeof(RenderTexture)),
        WillRender = Overrides(type, "OnWillRenderObject"),
    };

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // Walks up one class at a time and stops before MonoBehaviour, whose own declarations are
        // not overrides.
        for (var t = type; t != null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, parameters, null);
            // The base definition tells a real override from a method that only shares the name,
            // such as one declared with new, which a virtual call through MonoBehaviour would not
            // reach.
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour)) return true;
        }
        return false;
    }
}
